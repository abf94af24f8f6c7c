using System.Numerics;
using Microsoft.Data.Sqlite;
using Volley.Desktop.Art;
using Volley.Desktop.Rendering;
using Volley.Desktop.Scenes;
using Volley.MatchFlow;

namespace Volley.Desktop.Tests.Window;

/// <summary>Matches played to their end in the window, and left the way a player leaves them.</summary>
public class MatchEndWindowTests
{
    /// <summary>A 1:2 window: its camera shows both end lines and stays put, so the projection is fixed.</summary>
    private const int Width = 480, Height = 960;

    /// <summary>A set to two, the computer serving first: a short match that starts with a wait for the computer's serve.</summary>
    private const string ShortMatch = """{"points_in_match": 2, "nr_of_sets": 1, "first_serve": "opponent"}""";

    private static readonly Vector2 ServeTarget = new(4.5f, 4.5f);

    /// <summary>The back buttons' middles, at the left of the top and the bottom row.</summary>
    private static Vector2 BackButton(int id)
    {
        var row = id == 1 ? InputScene.TopRow : InputScene.BottomRow;
        var (topLeft, size) = GameBackButton.PlaceAt(row, new Vector3(InputScene.BackButtonHomeX, 0f, 0f))
            .InPixels(Width, Height);
        return topLeft + size / 2;
    }

    /// <summary>The pause panel's continue button: the middle one of the three rows in the middle of the window.</summary>
    private static readonly Vector2 Continue = new(Width / 2f, Height / 2f - 8f);

    private static bool State(string line, string match) => line.StartsWith("state match=" + match + " ", StringComparison.Ordinal);

    [WindowTheory]
    [InlineData(0)]
    public void A_single_match_is_paused_with_two_taps_on_back_played_to_its_end_by_clicks_and_left_with_one_tap(int _)
    {
        using var run = new ClickedRun(ShortMatch, Width, Height, "--scene", GameScene.SceneName, "--fixed-dt");
        Assert.True(run.WaitFor(l => State(l, "COMPUTER_TEAM_STARTS_POINT"), 60) is not null, "the first point never began" + run.Report);

        // The computer serves 2.5 s into the point; two taps on back pause the match before, or in
        // the rally that follows: either way the states stand still while the panel shows. The
        // taps come back to back: the game runs as fast as the machine draws, and a lit button
        // dims again after 1.4 s of game time.
        run.Click(BackButton(2));
        run.Click(BackButton(2));
        Assert.True(run.WaitFor(l => l == "pause shown", 3) is not null, "two taps on back did not pause" + run.Report);
        string? during = run.WaitFor(l => l.StartsWith("state ", StringComparison.Ordinal), 3.5);
        Assert.True(during is null, $"the match went on while paused: {during}" + run.Report);

        run.Click(Continue);
        Assert.True(run.WaitFor(l => l == "pause hidden", 3) is not null, "continue did not close the pause panel" + run.Report);
        Assert.True(run.WaitFor(l => State(l, "COMPUTER_TEAM_SERVING"), 5) is not null, "the match did not go on after continue" + run.Report);

        var projection = new CourtProjection(Width, Height);
        string? end = run.WaitFor(l => State(l, "END_OF_MATCH"), 150, l =>
        {
            if (State(l, "USER_TEAM_STARTS_POINT")) run.Click(projection.ToScreen(ServeTarget.X, ServeTarget.Y));
        });
        Assert.True(end is not null, "the match did not end" + run.Report);

        // The match is over: the buttons stay lit and one tap leaves, to the menu with statistics off.
        Thread.Sleep(500);
        run.Click(BackButton(1));
        Assert.True(run.WaitFor(l => l == "scene Menu", 5) is not null, "one tap on back did not leave the finished match" + run.Report);
        Assert.True(run.End() == 0, "the game did not end cleanly" + run.Report);
    }

    [WindowTheory]
    [InlineData(0)]
    public void A_match_the_computer_wins_by_its_good_challenge_shows_its_end_banner_and_is_recorded(int _)
    {
        const string settings = """{"points_in_match": 2, "nr_of_sets": 1, "first_serve": "opponent", "challenge_use": 1, "stats_use": 1}""";
        const int width = 540, height = 960;
        string shotPath = Path.Combine(Path.GetTempPath(), $"volley-challenge-end-{Guid.NewGuid():N}.png");
        try
        {
            Play(settings, width, height, shotPath);
        }
        finally
        {
            File.Delete(shotPath);
        }
    }

    private static void Play(string settings, int width, int height, string shotPath)
    {
        using var run = new ClickedRun(settings, width, height, "--scene", ChallengeEndScene.SceneName, "--fixed-dt",
            "--screenshot", shotPath);
        Assert.True(run.WaitFor(l => l == "replay shown", 60) is not null, "the computer did not challenge" + run.Report);
        Assert.True(run.WaitFor(l => State(l, "END_OF_MATCH"), 10) is not null, "the challenge did not end the match" + run.Report);

        // The replay's OK closes it once the ball has landed again; the end banner waits for that.
        var (okAt, okSize) = ChallengeController.OkPlace.InPixels(width, height);
        string? closed = null;
        for (int i = 0; i < 30 && closed is null; i++)
        {
            run.Click(okAt + okSize / 2);
            closed = run.WaitFor(l => l == "replay hidden", 1);
        }
        Assert.True(closed is not null, "the replay never closed" + run.Report);
        Thread.Sleep(1500); // the banner slides in
        Assert.True(run.End() == 0, "the game did not end cleanly" + run.Report);

        var shot = new Shot(shotPath);
        var want = BannersArt.Of("MatchLost")!.Value.Colour;
        float bannerWidth = MathF.Min(width * 0.92f, height * 0.9f), bannerHeight = bannerWidth / BannersArt.Aspect;
        float top = height * 0.5f - bannerHeight * 0.55f;
        foreach (float f in new[] { 0.15f, 0.85f })
        {
            var seen = shot.Pixel((int)((width - bannerWidth) / 2 + f * bannerWidth), (int)(top + bannerHeight * 0.2f));
            Assert.True(Shot.Near(seen, (want.R, want.G, want.B), 30), $"no match-lost banner at {f:P0} of its width: rgb{seen}" + run.Report);
        }

        // Recorded once, for the final score: the computer's win, the user's loss, the match row finished.
        using var db = new SqliteConnection($"Data Source={Path.Combine(run.DataDir, "databases", "tovarin")};Mode=ReadOnly");
        db.Open();
        string Query(string sql)
        {
            using var command = db.CreateCommand();
            command.CommandText = sql;
            using var reader = command.ExecuteReader();
            var rows = new List<string>();
            while (reader.Read()) rows.Add(string.Join(" ", Enumerable.Range(0, reader.FieldCount).Select(i => Convert.ToString(reader.GetValue(i), System.Globalization.CultureInfo.InvariantCulture))));
            return string.Join("; ", rows);
        }
        // The computer's team is team 1 of the match when it served first; the score counts team 1 first.
        Assert.Equal("1 2:0", Query("SELECT finished, result FROM matches WHERE team1_id = 18"));
        Assert.Equal("10 0; 11 1", Query("SELECT stat_type_id, is_user_team FROM stats WHERE stat_type_id IN (10, 11) ORDER BY stat_type_id"));
    }
}
