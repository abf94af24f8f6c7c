/*
 * Drives the engine by hand through Engine.Frame with chosen frame lengths, so that steps, waits
 * and scene loads come out the same on each run. Small components count or write down the calls
 * they get, and the tests compare those counts and journals with the expected order. Within a
 * frame the physics steps run before the Update calls, and a step needs 0.02 s of accumulated
 * time. The later tests cover scene loading, its failures, and positions under a turned parent.
 */
using System.Collections;
using System.Numerics;
using Volley.Platform;

namespace Volley.Tests.Platform;

public class EngineTests
{
    /// <summary>
    /// Several counters can share one Journal, which then shows the order in which the engine
    /// stepped their objects.
    /// </summary>
    private sealed class Counter : Component
    {
        public int Steps, Frames, Starts, Creates;
        public List<string>? Journal;
        public override void OnCreate() => Creates++;
        public override void Start() => Starts++;
        public override void FixedUpdate() { Steps++; Journal?.Add(SceneObject.Name); }
        public override void Update() => Frames++;
    }

    private static void RunFrames(Engine engine, int frames, float dt = 1f / 60f)
    {
        for (int i = 0; i < frames; i++) engine.Frame(dt);
    }

    /// <summary>
    /// Sixty frames of 1/60 s make one second, which holds 50 steps of 0.02 s. A single frame is
    /// shorter than a step, so some frames run none and the remainder has to be carried over.
    /// </summary>
    [Fact]
    public void Sixty_frames_a_second_run_fifty_physics_steps()
    {
        var engine = new Engine();
        var c = engine.CreateObject("c").AddComponent<Counter>();
        RunFrames(engine, 60);
        Assert.Equal(50, c.Steps);
        Assert.Equal(60, c.Frames);
        Assert.Equal(1, c.Starts);
        Assert.Equal(1, c.Creates);
    }

    /// <summary>
    /// The first 60 frames are one real second but no scaled time, so the real wait of 0.5 s ends
    /// and the scaled one has not begun to count. After that, 31 frames give about 0.517 s, just
    /// over what the scaled wait needs.
    /// </summary>
    [Fact]
    public void Time_scale_zero_stops_the_physics_step_and_scaled_waits_but_not_real_ones()
    {
        var engine = new Engine();
        var c = engine.CreateObject("c").AddComponent<Counter>();
        bool scaledDone = false, realDone = false;
        c.StartRoutine(Wait(new WaitForSeconds(0.5f), () => scaledDone = true));
        c.StartRoutine(Wait(new WaitForSecondsRealtime(0.5f), () => realDone = true));
        engine.Clock.TimeScale = 0;
        RunFrames(engine, 60);
        Assert.Equal(0, c.Steps);
        Assert.False(scaledDone);
        Assert.True(realDone);
        engine.Clock.TimeScale = 1;
        RunFrames(engine, 31);
        Assert.True(scaledDone);
    }

    /// <summary>
    /// Yields the given wait object once and runs the callback when the engine resumes the routine.
    /// </summary>
    private static IEnumerator Wait(object wait, Action then)
    {
        yield return wait;
        then();
    }

    /// <summary>
    /// Starting a routine runs it at once to its first yield, so "start" is logged before any
    /// frame. The same holds for a nested routine: "inner" appears in the frame that reaches it,
    /// and the outer one continues only after the inner has finished.
    /// </summary>
    [Fact]
    public void Routines_wait_for_frames_steps_conditions_and_nested_routines()
    {
        var engine = new Engine();
        var owner = engine.CreateObject("o").AddComponent<Counter>();
        var log = new List<string>();
        bool gate = false;

        IEnumerator Inner()
        {
            log.Add("inner");
            yield return WaitForFixedStep.Instance;
            log.Add("inner after step");
        }

        IEnumerator Outer()
        {
            log.Add("start");
            yield return null;
            log.Add("next frame");
            yield return Inner();
            yield return new WaitUntil(() => gate);
            log.Add("gate");
        }

        owner.StartRoutine(Outer());
        Assert.Equal(["start"], log);
        engine.Frame(0.001f); // no physics step in this frame
        Assert.Equal(["start", "next frame", "inner"], log);
        // With the 0.001 s before it this makes 0.021 s, enough for one step, which releases the
        // inner routine.
        engine.Frame(0.02f);
        Assert.Equal("inner after step", log[^1]);
        // A frame with the gate still closed; the outer routine must stay at its WaitUntil.
        engine.Frame(0.001f);
        gate = true;
        engine.Frame(0.001f);
        Assert.Equal("gate", log[^1]);
    }

    /// <summary>
    /// Both routines run their first pass inside StartRoutine, hence 2 ticks before any frame. The
    /// count must stay there afterwards, and Routines.Count of 0 shows that the engine has dropped
    /// them and does not merely skip them.
    /// </summary>
    [Fact]
    public void A_cancelled_routine_and_one_whose_owner_died_never_resume()
    {
        var engine = new Engine();
        var a = engine.CreateObject("a").AddComponent<Counter>();
        var b = engine.CreateObject("b").AddComponent<Counter>();
        int ticks = 0;
        IEnumerator Loop() { while (true) { ticks++; yield return null; } }

        var ra = a.StartRoutine(Loop());
        b.StartRoutine(Loop());
        Assert.Equal(2, ticks);
        ra.Cancel();
        b.SceneObject.Destroy();
        RunFrames(engine, 3);
        Assert.Equal(2, ticks);
        Assert.Equal(0, engine.Routines.Count);
    }

    [Fact]
    public void Objects_step_in_creation_order_and_inactive_ones_are_skipped()
    {
        var engine = new Engine();
        var journal = new List<string>();
        foreach (var name in new[] { "first", "second", "third" })
            engine.CreateObject(name).AddComponent<Counter>().Journal = journal;
        var parent = engine.Find("second")!;
        parent.SetActive(false);
        engine.Frame(0.02f);
        Assert.Equal(["first", "third"], journal);
    }

    private class Journalled : Component
    {
        public List<string> Journal = [];
        public override void FixedUpdate() => Journal.Add("step " + SceneObject.Name);
        public override void Update() => Journal.Add("frame " + SceneObject.Name);
    }

    // Inherits both calls without overriding them again.
    private sealed class InheritsCalls : Journalled { }

    /// <summary>
    /// Opts out of the engine's FixedUpdate calls but still gets Update, so the journal shows
    /// "frame owned" and no "step owned".
    /// </summary>
    private sealed class SteppedByOwner : Journalled
    {
        public override bool SteppedByEngine => false;
    }

    /// <summary>
    /// Does nothing until Victim is set. It is created first in the test, so its Update runs before
    /// the victim's.
    /// </summary>
    private sealed class Killer : Component
    {
        public SceneObject? Victim;
        public override void Update() => Victim?.Destroy();
    }

    [Fact]
    public void Frames_and_steps_reach_inherited_calls_skip_owner_stepped_ones_and_drop_what_died_mid_frame()
    {
        var engine = new Engine();
        var journal = new List<string>();
        engine.CreateObject("killer").AddComponent<Killer>();
        engine.CreateObject("plain").AddComponent<Journalled>().Journal = journal;
        engine.CreateObject("inherits").AddComponent<InheritsCalls>().Journal = journal;
        engine.CreateObject("owned").AddComponent<SteppedByOwner>().Journal = journal;
        engine.Frame(0.02f);
        Assert.Equal(["step plain", "step inherits", "frame plain", "frame inherits", "frame owned"], journal);

        // Destroyed by an earlier component's frame: gone from that frame on, the others keep their order.
        engine.FindComponent<Killer>()!.Victim = engine.Find("plain");
        journal.Clear();
        // The steps of this frame run before the killer's Update, so "step plain" is still written
        // and "frame plain" is not. In the next frame both are missing, and destroying the same
        // victim again disturbs nothing.
        engine.Frame(0.02f);
        engine.Frame(0.02f);
        Assert.Equal(["step plain", "step inherits", "frame inherits", "frame owned", "step inherits", "frame inherits", "frame owned"], journal);
    }

    [Fact]
    public void Loading_a_scene_keeps_only_objects_kept_across_scenes()
    {
        var engine = new Engine();
        engine.Scenes.Register("A", s => s.Create("fromA"));
        engine.Scenes.Register("B", s => s.Create("fromB"));
        engine.Scenes.Load("A");
        var kept = engine.CreateObject("kept");
        var child = engine.CreateObject("child", kept);
        // Keeping the parent also keeps its child, which is never marked itself.
        kept.KeepAcrossScenes();

        // The asynchronous load only queues the change; the next frame carries it out, so IsDone
        // is false until then.
        var load = engine.Scenes.LoadAsync("B");
        Assert.False(load.IsDone);
        engine.Frame(0.016f);
        Assert.True(load.IsDone);
        Assert.Equal(1f, load.Progress);
        Assert.Null(engine.Find("fromA"));
        Assert.NotNull(engine.Find("fromB"));
        Assert.Same(kept, engine.Find("kept"));
        Assert.False(child.IsDestroyed);
        Assert.Equal("B", engine.Scenes.Active!.Name);
        Assert.Throws<ArgumentException>(() => engine.Scenes.Load("missing"));
    }

    private sealed class FailsToStart : Component
    {
        public override void Start() => throw new InvalidDataException("broken data");
    }

    /// <summary>
    /// Load runs the builder at once and throws from the call itself. A failing Start after
    /// LoadAsync comes out of the Frame call that performs the load. Both are wrapped in a
    /// SceneLoadException that holds the scene's name and the first exception.
    /// </summary>
    [Fact]
    public void A_scene_that_fails_in_its_builder_or_its_first_start_fails_to_load_under_its_name()
    {
        var engine = new Engine();
        engine.Scenes.Register("Builder", _ => throw new InvalidDataException("broken data"));
        engine.Scenes.Register("Start", scene => scene.Create("x").AddComponent<FailsToStart>());
        engine.Scenes.Register("Fine", _ => { });

        var built = Assert.Throws<SceneLoadException>(() => engine.Scenes.Load("Builder"));
        Assert.Equal("Builder", built.SceneName);
        Assert.IsType<InvalidDataException>(built.InnerException);

        engine.Scenes.LoadAsync("Start");
        var started = Assert.Throws<SceneLoadException>(() => engine.Frame(0.016f));
        Assert.Equal(("Start", "broken data"), (started.SceneName, started.InnerException!.Message));

        // Once a scene is up, a fault of a part made later is that part's own, not the scene's.
        engine.Scenes.Load("Fine");
        // Lets the scene get through its first frame, so that the failure of the object added next
        // is thrown unwrapped.
        engine.Frame(0.016f);
        engine.CreateObject("later").AddComponent<FailsToStart>();
        Assert.Throws<InvalidDataException>(() => engine.Frame(0.016f));
    }

    /// <summary>
    /// Rotation is in degrees about the Z axis. The half turn makes the local offset (1, 2) into
    /// (-1, -2), so the player stands at (9 - 1, 18 - 2) = (8, 16) with its height unchanged, and
    /// the angles add up to 210.
    /// </summary>
    [Fact]
    public void Children_follow_a_turned_parent()
    {
        var engine = new Engine();
        var root = engine.CreateObject("root");
        root.LocalPosition = new Vector3(9, 18, 0);
        root.LocalRotation = 180;
        var player = engine.CreateObject("player", root);
        player.LocalPosition = new Vector3(1, 2, 0.5f);
        player.LocalRotation = 30;

        var world = player.Position;
        Assert.Equal(8f, world.X, 4);
        Assert.Equal(16f, world.Y, 4);
        Assert.Equal(0.5f, world.Z, 4);
        Assert.Equal(210f, player.Rotation, 4);

        // Setting the world position works backwards: the offset from the root is (-4.5, -9), and
        // undoing the half turn gives the local (4.5, 9).
        player.Position = new Vector3(4.5f, 9f, 0f);
        Assert.Equal(4.5f, player.LocalPosition.X, 4);
        Assert.Equal(9f, player.LocalPosition.Y, 4);
    }
}
