/*
 * Sends tournaments through a save and a fresh load and checks that nothing is lost on the way.
 * SaveAndLoad stores a tournament through GameControl, drops that instance and starts another,
 * which has to rebuild the tournament from the file. Dump turns the fixtures, standings and
 * settings into text so that two tournaments can be compared as a whole. The later tests write a
 * file with one altered member to see it refused, and build a tournament from the flat key and
 * value form of earlier builds before sending it through the same save.
 */
using Volley.Competition;
using Volley.Data;
using Volley.Platform.Nrbf;
using Volley.Rally;
using Volley.Tests.Data;

namespace Volley.Tests.Competition;

[Collection(AppDataCollection.Name)]
public sealed class TournamentSaveTests : IDisposable
{
    private readonly TempAppData _data = new();

    public TournamentSaveTests()
    {
        // A fixed seed makes the simulated fixtures come out the same on each run.
        RandomGenerator.Platform.InitState(77);
        // Has to be set before a GameControl starts, since the saved file is turned back into a
        // Tournament through this static reader.
        GameControl.TournamentReader = Tournament.ReadNrbf;
    }

    public void Dispose() => _data.Dispose();

    private static Tournament SaveAndLoad(Tournament t)
    {
        var control = TempAppData.StartGameControl();
        control.tournament = t;
        control.SaveTournament();
        // Without the reset the next start could hand back the tournament still in memory, and the
        // comparison would prove nothing about the file.
        GameControl.Reset();
        return Assert.IsType<Tournament>(TempAppData.StartGameControl().tournament);
    }

    private static Tournament Running()
    {
        // Two groups of four teams with the user's team 4 first in the list. The strengths pair
        // with the ids by position, so team 4 has 50 and team 1 has 51.
        var t = new Tournament(Tournament.TYPE_PLAYOFFS_SINGLE_LEG_TWO_GROUPS, 2, 15, 2, [4, 1, 2, 3, 5, 6, 7, 8], [50, 51, 52, 53, 54, 55, 56, 57], 4);
        t.start();
        // Leaves the user's fixture in progress, so the saved state also covers a match that has
        // begun but has no result.
        t.UserMatchStarted();
        return t;
    }

    /// <summary>
    /// A fixture without a result adds an empty string, so a result lost or invented by the load
    /// changes the text. Both teams must be set, which placeholders satisfy.
    /// </summary>
    private static string Dump(Tournament t) => string.Join("\n", t.rounds.SelectMany(r => r.groups.SelectMany(g => g.matches.Select(m =>
        $"{r.number} {g.name} {m.state} {m.team1!.id}-{m.team2!.id} {m.result?.toString()}"))))
        + $"\n{t.currentRound} {t.state} {t.standings} {t.nrSets} {t.nrPoints} {t.userTeamId}";

    [Fact]
    public void A_saved_tournament_comes_back_whole_with_each_team_one_object()
    {
        var t = Running();
        var back = SaveAndLoad(t);
        Assert.Equal(Dump(t), Dump(back));

        foreach (var (id, team) in back.teamsByIds)
        {
            Assert.Equal(id, team.id);
            Assert.Equal(t.teamsByIds[id].name, team.name);
            Assert.Equal(t.teamsByIds[id].strength, team.strength);
        }
        // Compares references, not ids: points and score are kept on the team object, so a second
        // copy in the group table would miss what is later counted on the first.
        Assert.All(back.groupTeams.Values.SelectMany(x => x), team => Assert.Same(back.teamsByIds[team.id], team));
        var fixtures = back.rounds.SelectMany(r => r.groups).SelectMany(g => g.matches).ToList();
        // Placeholders are left out because they stand for places still to be decided and have no
        // entry in teamsByIds.
        Assert.All(fixtures.Where(m => !m.team1!.IsPlaceholder), m => Assert.Same(back.teamsByIds[m.team1!.id], m.team1));
        // The last four fixtures are the two semifinals, the third place match and the final, so
        // ^4 is the first semifinal and ^1 the final. Placeholders must come back as the shared
        // static objects, not as copies.
        Assert.Same(TournamentTeam.A1, fixtures[^4].team1);
        Assert.Same(TournamentTeam.SF2W, fixtures[^1].team2);
        Assert.Equal(TournamentMatch.STATE_IN_PROGRESS, back.GetCurrentMatch()!.state);
    }

    [Fact]
    public void A_loaded_tournament_plays_on_as_the_one_that_was_saved()
    {
        var t = Running();
        var back = SaveAndLoad(t);
        var result = Results.UserSweep(t, true);
        // Finishing the user's match simulates further fixtures, so the generator is set to the
        // same seed before each of the two calls; otherwise the dumps would differ by chance
        // alone.
        RandomGenerator.Platform.InitState(5);
        t.UserMatchFinished(result);
        RandomGenerator.Platform.InitState(5);
        back.UserMatchFinished(Results.UserSweep(back, true));
        Assert.Equal(Dump(t), Dump(back));
    }

    /// <summary>
    /// The first row writes back the value the tournament already has. It shows that patching by
    /// itself does not spoil the file, so the other rows fail because of their values.
    /// </summary>
    [Theory]
    [InlineData("userTeamId", 4, true)]
    [InlineData("type", 7, false)]
    [InlineData("currentRound", 40, false)]
    [InlineData("nrGroups", 3, false)]
    [InlineData("teamsPerGroup", 5, false)]
    public void A_file_with_values_out_of_range_counts_as_absent(string member, int value, bool valid)
    {
        var t = Running();
        var bytes = NrbfWriter.ToBytes(new Patched(t, member, value), GameControl.LibraryName);
        // The file is written here directly, without a save by the game, so its folder has to be
        // made first.
        Directory.CreateDirectory(_data.FilesDir);
        File.WriteAllBytes(GameControl.SaveFilePath(GameControl.TournamentFile), bytes);
        Assert.Equal(valid, TempAppData.StartGameControl().tournament is not null);
        // A refused file must be found under the added ending, and a valid one must leave no such
        // file behind.
        Assert.Equal(!valid, File.Exists(GameControl.SaveFilePath(GameControl.TournamentFile) + ".unreadable"));
    }

    /// <summary>The tournament's own record with one int member replaced.</summary>
    private sealed class Patched(INrbfWritable inner, string member, int value) : INrbfWritable
    {
        public string NrbfTypeName => inner.NrbfTypeName;

        public void WriteNrbfMembers(NrbfMembers m)
        {
            // The inner record is collected into its own list first, then copied item by item, so
            // the replaced member keeps its position. A name that matches no item leaves the
            // record unchanged.
            var all = new NrbfMembers();
            inner.WriteNrbfMembers(all);
            foreach (var item in all.Items)
            {
                if (item.Name == member) m.Int32(member, value);
                else m.Items.Add(item);
            }
        }
    }

    [Fact]
    public void The_earlier_builds_tournament_becomes_a_record_that_saves_and_plays_on()
    {
        // Round 0 has its matches directly below it and no type or group count, while round 1
        // nests them under g0; both layouts must be read. Flags occur as "True" and as "true".
        // Match m1 claims a result but carries none of its fields.
        var keys = new Dictionary<string, string>
        {
            ["tr.type"] = "1", ["tr.nr_points"] = "15", ["tr.nr_sets"] = "2", ["tr.state"] = "1", ["tr.user_team_id"] = "4",
            ["tr.current_round"] = "0", ["tr.nr_teams"] = "2", ["tr.nr_rounds"] = "2",
            ["tour.t0.id"] = "4", ["tour.t0.strength"] = "51.25", ["tour.t0.score"] = "3", ["tour.t0.won"] = "1", ["tour.t0.lost"] = "0",
            ["tour.t0.sets_won"] = "2", ["tour.t0.sets_lost"] = "0", ["tour.t0.points_won"] = "30", ["tour.t0.points_lost"] = "12",
            ["tour.t1.id"] = "9", ["tour.t1.strength"] = "48", ["tour.t1.score"] = "0", ["tour.t1.won"] = "0", ["tour.t1.lost"] = "1",
            ["tour.t1.sets_won"] = "0", ["tour.t1.sets_lost"] = "2", ["tour.t1.points_won"] = "12", ["tour.t1.points_lost"] = "30",
            ["tr.r0.nr"] = "1", ["tr.r0.status"] = "1", ["tr.r0.current_match"] = "1", ["tr.r0.nr_matches"] = "2",
            ["tr.r0.m0.state"] = "3", ["tr.r0.m0.team1Id"] = "4", ["tr.r0.m0.team2Id"] = "9", ["tr.r0.m0.rexists"] = "True",
            ["tr.r0.m0.r.winner"] = "4", ["tr.r0.m0.r.loser"] = "9", ["tr.r0.m0.r.team1_points"] = "30", ["tr.r0.m0.r.team2_points"] = "12",
            ["tr.r0.m0.r.team1_sets"] = "2", ["tr.r0.m0.r.team2_sets"] = "0", ["tr.r0.m0.r.end_of_set"] = "true", ["tr.r0.m0.r.actual_set_nr"] = "2",
            ["tr.r0.m0.r.s0.set_team1_points"] = "15", ["tr.r0.m0.r.s0.set_team2_points"] = "6",
            ["tr.r0.m0.r.s1.set_team1_points"] = "15", ["tr.r0.m0.r.s1.set_team2_points"] = "6",
            ["tr.r0.m1.state"] = "2", ["tr.r0.m1.team1Id"] = "9", ["tr.r0.m1.team2Id"] = "4", ["tr.r0.m1.rexists"] = "true",
            ["tr.r1.nr"] = "2", ["tr.r1.status"] = "1", ["tr.r1.type"] = "3", ["tr.r1.nr_groups"] = "1",
            ["tr.r1.g0.current_match"] = "0", ["tr.r1.g0.nr_matches"] = "1",
            ["tr.r1.g0.m0.state"] = "1", ["tr.r1.g0.m0.team1Id"] = "3001", ["tr.r1.g0.m0.team2Id"] = "4",
        };
        var built = new EarlierTournamentBuilder().Build(Volley.Data.Migration.EarlierTournament.Restore(keys));
        // Going through a save as well shows that the converted tournament can be written and read
        // in the present format.
        var t = SaveAndLoad(Assert.IsType<Tournament>(built));

        var four = t.teamsByIds[4];
        // The keys hold no team names, so the name has to come from the team dictionary.
        Assert.Equal((51.25, 30, 12, Team.GetTeamsDict(false)[4].name), (four.strength, four.pointWon, four.pointLost, four.name));
        Assert.Same(four, t.groupTeams[0][0]);
        var played = t.rounds[0].groups[0].matches[0];
        Assert.Same(four, played.team1);
        Assert.Equal("2:0 (15:6,15:6)", played.result!.toString());
        var again = t.GetCurrentMatch()!;
        // Stored with state 2 and a result flag without data, this match must return as not
        // played, with no result, so that it can be played again.
        Assert.Equal((TournamentMatch.STATE_NOT_PLAYED, 9, 4), (again.state, again.team1!.id, again.team2!.id));
        Assert.Null(again.result);
        // The stored id 3001 must become the shared placeholder for the winner of the first
        // semifinal.
        Assert.Same(TournamentTeam.SF1W, t.rounds[1].groups[0].matches[0].team1);

        t.UserMatchFinished(Results.UserSweep(t, false));
        Assert.Equal(TournamentMatch.STATE_FINISHED, again.state);
        // Each entry reads id, played, won, lost, point difference and score. Team 9 stood at 12 -
        // 30 = -18 and gains 30 from this sweep, giving +12; team 4 goes from +18 to -12. Both
        // have score 3, and team 9 is listed first.
        Assert.Equal("9|2|1|1|+12|3#4|2|1|1|-12|3#", t.standings);
    }
}
