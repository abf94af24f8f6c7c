/*
 * Steps the teams demo scene through a fixed number of frames on a fresh engine, noting what both
 * teams do, then checks the notes and compares them with a second run.
 */
using Volley.DevScenes;
using Volley.Platform;
using Volley.Rally;

namespace Volley.Tests.Rally.Teams;

public class TeamsDemoTests
{
    private static (HashSet<string> Seen, List<float> Track, int Rotation) Run(int frames)
    {
        var engine = StepWallClock.NewEngine();
        TeamsDemo.Register(engine.Scenes);
        engine.Scenes.Load(TeamsDemo.SceneName);
        var demo = engine.Find(TeamsDemo.SceneName)!.GetComponent<TeamsDemo>()!;
        var seen = new HashSet<string>();
        var track = new List<float>();
        for (int i = 0; i < frames; i++)
        {
            engine.Frame(1f / 60f);
            foreach (var team in new[] { demo.Down, demo.Up })
            {
                seen.Add(team.name + ":" + team.state);
                // A null pattern adds nothing. States and pattern types share one set under the
                // same team prefix.
                if (team.currentRotation!.currentMovingPattern is { } pattern) seen.Add(team.name + ":" + pattern.type);
                // Folds a player's pose into one number: x 1, y 2, heading 0.5 gives 1 + 20 + 50 =
                // 71. A NaN in any part carries through to the finiteness check.
                foreach (var p in team.players!) track.Add(p.X() + p.Y() * 10f + p.Heading() * 100f);
            }
        }
        return (seen, track, demo.Up.currentRotationNr);
    }

    [Fact]
    public void The_show_goes_through_the_formations_rotates_and_repeats_the_same_way()
    {
        // 960 frames of 1/60 s make 16 seconds of show.
        var (seen, track, rotation) = Run(60 * 16);

        foreach (var s in new[]
                 {
                     "DownTeam:START_OF_POINT_SERVING", "UpTeam:START_OF_POINT_RECEIVING_SERVE", "UpTeam:DEFENCING_SHOT",
                     "UpTeam:ATTACK_FIRST_BALL", "UpTeam:ATTACK_SECOND_BALL", "UpTeam:CELEBRATING",
                     "UpTeam:ATACK_FROM_ZONE_4", "DownTeam:PREPARING_DEFENCE_FROM_ZONE_4_ATTACK",
                     "UpTeam:PREPARING_DEFENCE_FROM_ZONE_3_ATTACK", "DownTeam:PREPARING_BASIC_DEFENSE",
                 })
            Assert.Contains(s, seen);
        Assert.Equal(2, rotation);
        Assert.All(track, v => Assert.True(float.IsFinite(v)));
        // Compares floats exactly and in order, so any drift between runs fails.
        Assert.Equal(track, Run(60 * 16).Track);
    }
}
