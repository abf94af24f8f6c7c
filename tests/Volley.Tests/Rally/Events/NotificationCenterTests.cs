/*
 * Checks how the notification hub delivers events to components: registration order, nested posts,
 * additions during a pass, destroyed observers, bad names and failing handlers. The delivery tests
 * get an engine and hub from Hub, make Listener components with Make, register them and post. An
 * event is a string that is also the name of the method called on the observer, so a Listener
 * records what reaches it just by having methods of those names. The assertions then read its
 * Heard list, the hub's own observer list or the log.
 */
using Volley.Platform;
using Volley.Rally;
using Volley.Tests.Support;

namespace Volley.Tests.Rally.Events;

public class NotificationCenterTests
{
    /// <summary>
    /// The hub is given only the component and an event name, so the method names here must equal
    /// the strings in Event. A handler under another name would be skipped without any message.
    /// </summary>
    private sealed class Listener : Component
    {
        public readonly List<string> Heard = new();
        /// <summary>
        /// Runs after the hit is already in Heard, so a test can post, register or throw from the
        /// middle of a pass.
        /// </summary>
        public Action<Notification>? OnFloor;
        public string Tag = "";

        public void OnBallFloorHit(Notification n)
        {
            Heard.Add(Tag + ":" + n.name);
            OnFloor?.Invoke(n);
        }

        public void OnMatchStart(Notification n) => Heard.Add(Tag + ":" + n.name + ":" + n.data);
    }

    private static (Engine, NotificationCenter) Hub()
    {
        // The engine comes first: Instance() takes no engine, yet its hub is expected on an object
        // inside this one.
        var engine = new Engine();
        return (engine, NotificationCenter.Instance());
    }

    private static Listener Make(Engine engine, string tag)
    {
        var l = engine.CreateObject(tag).AddComponent<Listener>();
        l.Tag = tag;
        return l;
    }

    [Fact]
    public void The_hub_lives_on_its_own_kept_object()
    {
        var (engine, hub) = Hub();
        Assert.Same(hub, NotificationCenter.Instance());
        var obj = engine.Find("Default Notification Center");
        Assert.NotNull(obj);
        Assert.True(obj!.KeptAcrossScenes);
    }

    /// <summary>
    /// b registers twice but hears the event once and keeps its first place, ahead of a. a names a
    /// sender at registration and still hears a post whose sender is null.
    /// </summary>
    [Fact]
    public void Observers_hear_in_registration_order_once_each_with_the_data()
    {
        var (engine, hub) = Hub();
        var a = Make(engine, "a");
        var b = Make(engine, "b");
        hub.AddObserver(b, Event.START_MATCH);
        hub.AddObserver(a, Event.START_MATCH, sender: this);
        hub.AddObserver(b, Event.START_MATCH);
        hub.PostNotification(null, Event.START_MATCH, 7);
        Assert.Equal(["b:OnMatchStart:7"], b.Heard);
        Assert.Equal(["a:OnMatchStart:7"], a.Heard);
        Assert.Equal([b, a], hub.ObserversOf(Event.START_MATCH));
    }

    /// <summary>
    /// b is second in line for the floor hit, yet hears the match start first, because a's handler
    /// posts it and that post runs to its end inside the handler.
    /// </summary>
    [Fact]
    public void A_nested_post_is_delivered_completely_before_the_first_handler_goes_on()
    {
        var (engine, hub) = Hub();
        var journal = new List<string>();
        var a = Make(engine, "a");
        var b = Make(engine, "b");
        a.OnFloor = _ =>
        {
            journal.Add("a before");
            hub.PostNotification(null, Event.START_MATCH);
            journal.Add("a after");
        };
        hub.AddObserver(a, Event.BALL_FLOOR_HIT);
        hub.AddObserver(b, Event.BALL_FLOOR_HIT);
        hub.AddObserver(b, Event.START_MATCH);
        b.OnFloor = _ => journal.Add("b floor");

        hub.PostNotification(null, Event.BALL_FLOOR_HIT);
        Assert.Equal(["a before", "a after", "b floor"], journal);
        Assert.Equal(["b:OnMatchStart:", "b:OnBallFloorHit"], b.Heard);
    }

    /// <summary>
    /// The second pass calls AddObserver for the same late listener again; it still hears that pass
    /// only once.
    /// </summary>
    [Fact]
    public void Observers_added_during_a_pass_wait_for_the_next_event()
    {
        var (engine, hub) = Hub();
        var a = Make(engine, "a");
        var late = Make(engine, "late");
        a.OnFloor = _ => hub.AddObserver(late, Event.BALL_FLOOR_HIT);
        hub.AddObserver(a, Event.BALL_FLOOR_HIT);
        hub.PostNotification(null, Event.BALL_FLOOR_HIT);
        Assert.Empty(late.Heard);
        hub.PostNotification(null, Event.BALL_FLOOR_HIT);
        Assert.Single(late.Heard);
    }

    [Fact]
    public void Destroyed_observers_hear_nothing_and_leave_the_list()
    {
        var (engine, hub) = Hub();
        var gone = Make(engine, "gone");
        hub.AddObserver(gone, Event.BALL_FLOOR_HIT);
        gone.SceneObject.Destroy();
        var fresh = Make(engine, "fresh");
        hub.AddObserver(fresh, Event.BALL_FLOOR_HIT);

        hub.PostNotification(null, Event.BALL_FLOOR_HIT);
        Assert.Empty(gone.Heard);
        Assert.Single(fresh.Heard);
        Assert.Equal([fresh], hub.ObserversOf(Event.BALL_FLOOR_HIT));
    }

    /// <summary>
    /// Four calls leave three lines: removing an observer from an event with no list says nothing.
    /// </summary>
    [Fact]
    public void Bad_names_and_unknown_events_are_logged_and_ignored()
    {
        var (engine, hub) = Hub();
        using var log = new LogRecorder();
        var a = Make(engine, "a");
        hub.AddObserver(a, "");
        hub.PostNotification(null, "");
        hub.PostNotification(null, Event.END_OF_MATCH);
        hub.RemoveObserver(a, Event.END_OF_MATCH);
        Assert.Equal(
            ["Null name specified for notification in AddObserver.", "Null name sent to PostNotification.", "Notify list not found in PostNotification."],
            log.Lines);

        hub.AddObserver(a, Event.END_OF_MATCH);
        hub.PostNotification(null, Event.END_OF_MATCH); // no such handler: skipped quietly
        hub.RemoveObserver(a, Event.END_OF_MATCH);
        hub.PostNotification(null, Event.END_OF_MATCH);
        Assert.Equal("Notify list not found in PostNotification.", log.Lines[^1]);
    }

    /// <summary>
    /// Assert.Throws accepts only the exact type, so the handler's exception must reach the poster
    /// without a wrapper around it.
    /// </summary>
    [Fact]
    public void A_failing_handler_fails_the_poster()
    {
        var (engine, hub) = Hub();
        var a = Make(engine, "a");
        a.OnFloor = _ => throw new InvalidOperationException("boom");
        hub.AddObserver(a, Event.BALL_FLOOR_HIT);
        Assert.Throws<InvalidOperationException>(() => hub.PostNotification(null, Event.BALL_FLOOR_HIT));
    }

    [Fact]
    public void There_are_thirty_two_distinct_event_names()
    {
        Assert.Equal(32, Event.All.Count);
        Assert.Equal(32, Event.All.Distinct().Count());
        Assert.All(Event.All, n => Assert.StartsWith("On", n));
    }
}
