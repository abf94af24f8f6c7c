/*
 * Plays the players demo at a fixed step of 1/60 s and gathers what its players went through:
 * state ids, fired animation triggers and a trace of their movement. The test runs the show twice,
 * each time on a new engine and clock, first to check that states and triggers are covered and
 * then that both traces are equal.
 */
using Volley.DevScenes;
using Volley.Platform;
using Volley.Rally;

namespace Volley.Tests.DevScenes;

public class PlayersDemoTests
{
    private static (HashSet<PlayerStateID> States, HashSet<string> Triggers, List<float> Track) Run(int frames)
    {
        var engine = new Engine(new ManualMonotonicClock());
        PlayersDemo.Register(engine.Scenes);
        engine.Scenes.Load(PlayersDemo.SceneName);
        var demo = engine.Find(PlayersDemo.SceneName)!.GetComponent<PlayersDemo>()!;
        var players = demo.Down.players!.Concat(demo.Up.players!).ToList();
        var states = new HashSet<PlayerStateID>();
        var track = new List<float>();
        for (int i = 0; i < frames; i++)
        {
            engine.Frame(1f / 60f);
            foreach (var p in players)
            {
                states.Add(p.StateID());
                // Folds one player's place and heading into one number: x 2, y 3, heading 1 give 2
                // + 30 + 100 = 132. A NaN in any part survives the sum, so the finite check covers
                // all three.
                track.Add(p.X() + p.Y() * 10f + p.Heading() * 100f);
            }
        }
        var triggers = players.SelectMany(p => p.anim!.FiredTriggers).ToHashSet();
        return (states, triggers, track);
    }

    [Fact]
    public void The_show_plays_every_state_and_animation_and_repeats_the_same_way()
    {
        var (states, triggers, track) = Run(60 * 32);
        Assert.Equal(Enum.GetValues<PlayerStateID>().Where(s => s != PlayerStateID.NullStateID).ToHashSet(), states);
        foreach (var t in new[] { "Bump", "HardReceptionRight", "HardReceptionLeft", "Block", "SetShot", "SetterDump",
                     "Pancake", "GroundServe", "SpikeServeLeft", "Spike", "QuickSet" })
            Assert.Contains(t, triggers);
        Assert.All(track, v => Assert.True(float.IsFinite(v)));
        Assert.Equal(track, Run(60 * 32).Track);
    }
}
