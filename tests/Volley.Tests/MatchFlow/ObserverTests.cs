/*
 * Checks that the observer turns each posted event into one SetState call on the match, passing
 * the notification along. Scene builds a match and an observer on one object, and RecordingMatch
 * stores the calls in place of acting on them. Tests then compare that list with what they posted.
 */
using Volley.MatchFlow;
using Volley.Platform;
using Volley.Rally;

namespace Volley.Tests.MatchFlow;

public class ObserverTests
{
    /// <summary>
    /// SetState does not call the base, so no state has effects. That lets the tests post events in
    /// any order without teams or a ball in the scene.
    /// </summary>
    private sealed class RecordingMatch : Match
    {
        public readonly List<(State, Notification)> Calls = new();
        public override void SetState(State newState, Notification notification) => Calls.Add((newState, notification));
    }

    private static RecordingMatch Scene()
    {
        var engine = new Engine();
        var obj = engine.CreateObject(Match.ObjectName);
        var match = obj.AddComponent<RecordingMatch>();
        obj.AddComponent<Observer>();
        return match;
    }

    /// <summary>
    /// Posting Event.All in order lets position link each event to its call. There are 32 events,
    /// and state number 27 is reached by none of them.
    /// </summary>
    [Fact]
    public void Every_event_becomes_its_state_with_the_notification_unchanged()
    {
        var match = Scene();
        var hub = NotificationCenter.Instance();
        var sent = new List<Notification>();
        foreach (var name in Event.All)
        {
            var n = new Notification(this, name, 42);
            sent.Add(n);
            hub.PostNotification(n);
        }
        Assert.Equal(32, match.Calls.Count);
        Assert.Equal(sent, match.Calls.Select(c => c.Item2));
        Assert.Equal(Match.State.START_OF_MATCH, match.Calls[0].Item1);
        Assert.Equal(Match.State.END_OF_POINT, match.Calls[Event.All.ToList().IndexOf(Event.BALL_FLOOR_HIT)].Item1);
        Assert.DoesNotContain(match.Calls, c => (int)c.Item1 == 27);
        // every other name is "On" + the state's name in camel case
        foreach (var (state, n) in match.Calls)
        {
            if (n.name is "OnMatchStart" or "OnBallFloorHit") continue;
            // Rebuilds the event name from the state: USER_TEAM_BLOCK gives UserTeamBlock, and
            // "On" in front completes it. The two names skipped above do not follow this pattern.
            var camel = string.Concat(state.ToString().Split('_').Select(w => w[..1] + w[1..].ToLowerInvariant()));
            Assert.Equal("On" + camel, n.name, ignoreCase: true);
        }
    }

    /// <summary>
    /// Equal events are not merged, and an unknown name is dropped without an exception.
    /// </summary>
    [Fact]
    public void Two_posts_give_two_calls_and_a_misspelt_name_gives_none()
    {
        var match = Scene();
        var hub = NotificationCenter.Instance();
        hub.PostNotification(null, Event.USER_TEAM_BLOCK);
        hub.PostNotification(null, Event.USER_TEAM_BLOCK);
        hub.PostNotification(null, "OnUserTeamBlok");
        Assert.Equal([Match.State.USER_TEAM_BLOCK, Match.State.USER_TEAM_BLOCK], match.Calls.Select(c => c.Item1));
    }
}
