/*
 * Converts a tournament and the rounds, groups, fixtures and teams below it to and from an NRBF
 * record graph. Writing runs through each type's WriteNrbfMembers; reading starts at
 * Tournament.ReadNrbf and descends through the ReadNrbf of rounds, groups, matches and teams. A
 * few values are checked as they are read, while rules that span several objects wait for
 * Validate, which runs once the graph is complete. Team identity matters throughout: the group
 * lists, the table by id and the fixtures must share one object per team. A new member has to go
 * into its type's name list, writer and reader alike.
 */
using System.Formats.Nrbf;
using Volley.MatchFlow.Scoring;
using Volley.Platform.Nrbf;

namespace Volley.Competition;

/// <summary>
/// The tournament's save stream ("/alpha.lib"): one graph rooted at the tournament, each team
/// written once and referred to from its group, the table by id and its fixtures. The two
/// dictionaries are arrays of key/value records, in key order.
/// </summary>
public sealed partial class Tournament
{
    public const string NrbfName = "Tournament";
    private const string GroupTeamsEntryName = "Tournament+GroupTeamsEntry";
    private const string TeamsByIdsEntryName = "Tournament+TeamsByIdsEntry";

    /// <summary>
    /// Passed to reader.Class together with the type name, and kept in the order in which
    /// WriteNrbfMembers emits the members.
    /// </summary>
    internal static readonly string[] NrbfMemberNames =
    [
        "standings", "roundsPrint", "type", "nrSets", "nrPoints", "nrGroups", "teamsPerGroup", "semifinals",
        "state", "groupTeams", "userTeamId", "currentRound", "rounds", "teamsByIds",
    ];

    /// <summary>
    /// Both entry classes write these same two names, which lets Entries read either dictionary.
    /// </summary>
    private static readonly string[] EntryMemberNames = ["key", "value"];

    /// <summary>Far beyond any tournament the set-up page makes: 2 groups of 18, two legs and the play-offs.</summary>
    internal const int MaxTeams = 64;
    /// <summary>
    /// With 18 teams, two legs and one match per team a round, a group phase takes 34 rounds; three
    /// play-off rounds make 37.
    /// </summary>
    internal const int MaxRounds = 128;
    /// <summary>
    /// Counts the matches of one group within a single round: 18 teams playing once each need 9.
    /// </summary>
    internal const int MaxMatchesPerGroup = 64;

    string INrbfWritable.NrbfTypeName => NrbfName;

    void INrbfWritable.WriteNrbfMembers(NrbfMembers m)
    {
        m.String("standings", standings);
        m.String("roundsPrint", roundsPrint);
        m.Int32("type", type);
        m.Int32("nrSets", nrSets);
        m.Int32("nrPoints", nrPoints);
        m.Int32("nrGroups", nrGroups);
        m.Int32("teamsPerGroup", teamsPerGroup);
        m.Boolean("semifinals", semifinals);
        m.Int32("state", state);
        // Sorting by key keeps the output independent of the dictionary's insertion order: group 0
        // comes before group 1 however they were added.
        m.ObjectList("groupTeams", groupTeams.OrderBy(e => e.Key).Select(e => new GroupTeamsEntry(e.Key, e.Value)).ToList());
        m.Int32("userTeamId", userTeamId);
        m.Int32("currentRound", currentRound);
        m.ObjectList("rounds", rounds);
        // These must be the very objects held by the group lists. Replacing a team in only one of
        // the two places would give a save that Validate refuses on loading.
        m.ObjectList("teamsByIds", teamsByIds.OrderBy(e => e.Key).Select(e => new TeamsByIdsEntry(e.Key, e.Value)).ToList());
    }

    /// <summary>A saved tournament, checked whole before the game uses it; throws when it does not hold.</summary>
    public static Tournament ReadNrbf(NrbfReader reader, SerializationRecord root)
    {
        var c = reader.Class(root, NrbfName, NrbfMemberNames);
        // The root is created directly, not through reader.Shared, because no nested reader refers
        // back to it. Missing texts become empty strings; the numbers are taken as they stand and
        // judged later in Validate.
        var t = new Tournament
        {
            standings = NrbfReader.String(c, "standings") ?? "",
            roundsPrint = NrbfReader.String(c, "roundsPrint") ?? "",
            type = c.GetInt32("type"),
            nrSets = c.GetInt32("nrSets"),
            nrPoints = c.GetInt32("nrPoints"),
            nrGroups = c.GetInt32("nrGroups"),
            teamsPerGroup = c.GetInt32("teamsPerGroup"),
            semifinals = c.GetBoolean("semifinals"),
            state = c.GetInt32("state"),
            userTeamId = c.GetInt32("userTeamId"),
            currentRound = c.GetInt32("currentRound"),
        };
        // Two is also the highest nrGroups that Validate accepts.
        foreach (var entry in Entries(reader, c, "groupTeams", GroupTeamsEntryName, 2))
        {
            // The order of the array is kept, since the position in this list is the team's place
            // in the table.
            var list = new List<TournamentTeam>();
            foreach (var team in NrbfReader.ObjectArray(entry, "value", MaxTeams) ?? throw new NrbfFormatException("no group list"))
                list.Add(TournamentTeam.ReadNrbf(reader, team));
            // TryAdd returns false for a key already present, so a repeated group index fails the
            // load and does not replace the first list.
            Check(t.groupTeams.TryAdd(entry.GetInt32("key"), list), "group listed twice");
        }
        // A missing array throws here; an empty one gets through and is refused by Validate, which
        // wants at least one round.
        var rounds = NrbfReader.ObjectArray(c, "rounds", MaxRounds) ?? throw new NrbfFormatException("no rounds");
        t.rounds = rounds.Select(r => TournamentRound.ReadNrbf(reader, r)).ToArray();
        foreach (var entry in Entries(reader, c, "teamsByIds", TeamsByIdsEntryName, MaxTeams))
        {
            // The key is not compared with the team's own id at this point. Validate looks up each
            // group team by its id and expects to find this same object.
            var team = TournamentTeam.ReadNrbf(reader, NrbfReader.Reference(entry, "value"));
            Check(t.teamsByIds.TryAdd(entry.GetInt32("key"), team), "team listed twice");
        }
        // Has to come last, as it compares groups, rounds and table with each other. The caller
        // gets a tournament that passed, or an exception.
        t.Validate();
        return t;
    }

    /// <summary>
    /// ToList runs reader.Class on all entries before the caller's loop takes the first one, so no
    /// entry is consumed while a later one is still unconverted.
    /// </summary>
    private static IEnumerable<ClassRecord> Entries(NrbfReader reader, ClassRecord owner, string member, string entryName, int max)
    {
        var entries = NrbfReader.ObjectArray(owner, member, max) ?? throw new NrbfFormatException("no " + member);
        return entries.Select(e => reader.Class(e, entryName, EntryMemberNames)).ToList();
    }

    /// <summary>
    /// Stops at the first rule that fails. The order counts: nrGroups is limited before it drives
    /// the loop, and each round is known to have a group before the play-off check reads groups[0].
    /// </summary>
    private void Validate()
    {
        Check(type is >= TYPE_LEAGUE_SINGLE_LEG and <= TYPE_PLAYOFFS_DOUBLE_LEG_TWO_GROUPS, "type");
        Check(state is STATE_NEW or STATE_IN_PROGRESS or STATE_FINISHED, "state");
        Check(nrGroups is 1 or 2 && nrSets >= 1 && nrPoints >= 2, "groups, sets or points");
        // Types above TYPE_LEAGUE_DOUBLE_LEG are those with play-offs, so the stored flag repeats
        // what the type says and must agree with it. getWinnerId relies on the flag to choose
        // between the table and the final.
        Check(semifinals == (type > TYPE_LEAGUE_DOUBLE_LEG), "play-off flag");
        for (int g = 0; g < nrGroups; g++)
        {
            var list = groupTeams.GetValueOrDefault(g);
            // One group with semifinals needs four teams, because replaceSemifinalTeams pairs
            // first with fourth and second with third. With two groups it takes only the top two
            // of each, and a plain league needs two opponents.
            Check(list is not null && list.Count == teamsPerGroup && teamsPerGroup >= (semifinals && nrGroups == 1 ? 4 : 2), "group teams");
            // Compared by reference, not by id: two separate objects with id 7 would have equal
            // ids, yet a score added to one would not show in the other.
            foreach (var team in list!)
                Check(!team.IsPlaceholder && ReferenceEquals(teamsByIds.GetValueOrDefault(team.id), team), "group team not in the table");
        }
        // The loop found a list for each index below nrGroups, so an equal count rules out stray
        // group keys. Two groups of 6 must give 2 lists and 12 teams in the table.
        Check(groupTeams.Count == nrGroups && teamsByIds.Count == nrGroups * teamsPerGroup, "team count");
        // autoPlay starts its walk at currentRound. A value past the end would skip the loop and
        // declare the tournament finished without playing anything.
        Check(rounds.Length > 0 && currentRound >= 0 && currentRound < rounds.Length, "current round");
        foreach (var round in rounds)
        {
            Check(round.groups.Length > 0 && round.currentGroup >= 0 && round.currentGroup < round.groups.Length, "current group");
            foreach (var group in round.groups)
            {
                // Math.Max lets a group without matches pass with currentMatch 0, where Length - 1
                // would be -1. With five matches, 0 to 4 are accepted.
                Check(group.currentMatch >= 0 && group.currentMatch <= Math.Max(0, group.matches.Length - 1), "current match");
                foreach (var match in group.matches)
                {
                    // A fixture may wait for a team that is not known yet; once begun it has both.
                    Check(match.state == TournamentMatch.STATE_NOT_PLAYED || match.team1 is not null && match.team2 is not null, "fixture without a team");
                    Check(match.state is TournamentMatch.STATE_NOT_PLAYED or TournamentMatch.STATE_IN_PROGRESS or TournamentMatch.STATE_FINISHED, "fixture state");
                    // replaceThirdPlaceAndFinalTeams takes winners and losers from the results and
                    // returns without filling any place when one is missing.
                    Check(!match.IsFinished || match.result is not null, "finished fixture without a result");
                    // An open place passes, and so does a placeholder, which no group may hold and
                    // which is therefore not looked for in the table.
                    Check(match.team1 is null || match.team1.IsPlaceholder || ReferenceEquals(teamsByIds.GetValueOrDefault(match.team1.id), match.team1), "fixture team not in the table");
                    Check(match.team2 is null || match.team2.IsPlaceholder || ReferenceEquals(teamsByIds.GetValueOrDefault(match.team2.id), match.team2), "fixture team not in the table");
                }
            }
        }
        if (semifinals)
        {
            // The play-offs are found by their distance from the end: semifinals third from last,
            // then the third-place match, then the final, whose result getWinnerId reads. Four
            // rounds are these three plus at least one of the group phase. The length test stands
            // first so that the indexes from the end cannot run out of the array.
            Check(rounds.Length >= 4 && rounds[^3].type == TournamentRound.ROUND_TYPE_SEMIFINAL && rounds[^3].groups[0].matches.Length == 2
                  && rounds[^2].groups[0].matches.Length == 1 && rounds[^1].groups[0].matches.Length == 1, "play-off rounds");
        }
    }

    /// <summary>
    /// The condition is evaluated before the call, so a check that looks inside an object which may
    /// be null must guard itself with &amp;&amp; or ||.
    /// </summary>
    private static void Check(bool ok, string what) => NrbfFormatException.ThrowUnless(ok, "invalid tournament record: " + what);

    /// <summary>One group of the group dictionary: its index and its teams in table order.</summary>
    private sealed class GroupTeamsEntry(int key, List<TournamentTeam> value) : INrbfWritable
    {
        public string NrbfTypeName => GroupTeamsEntryName;

        public void WriteNrbfMembers(NrbfMembers m)
        {
            m.Int32("key", key);
            m.ObjectList("value", value);
        }
    }

    /// <summary>One team of the table by id.</summary>
    private sealed class TeamsByIdsEntry(int key, TournamentTeam value) : INrbfWritable
    {
        public string NrbfTypeName => TeamsByIdsEntryName;

        public void WriteNrbfMembers(NrbfMembers m)
        {
            m.Int32("key", key);
            m.Object("value", TournamentTeam.NrbfName, value);
        }
    }
}

public sealed partial class TournamentRound : INrbfWritable
{
    public const string NrbfName = "TournamentRound";
    internal static readonly string[] NrbfMemberNames = ["roundPrint", "number", "status", "currentGroup", "type", "groups"];

    string INrbfWritable.NrbfTypeName => NrbfName;

    void INrbfWritable.WriteNrbfMembers(NrbfMembers m)
    {
        m.String("roundPrint", roundPrint);
        m.Int32("number", number);
        m.Int32("status", status);
        m.Int32("currentGroup", currentGroup);
        m.Int32("type", type);
        m.ObjectList("groups", groups);
    }

    internal static TournamentRound ReadNrbf(NrbfReader reader, SerializationRecord? record)
    {
        var c = reader.Class(record, NrbfName, NrbfMemberNames);
        // Shared gets the record, a factory for an empty object and a step that fills it.
        return reader.Shared(c, () => new TournamentRound(), r =>
        {
            r.roundPrint = NrbfReader.String(c, "roundPrint");
            r.number = c.GetInt32("number");
            r.status = c.GetInt32("status");
            r.currentGroup = c.GetInt32("currentGroup");
            r.type = c.GetInt32("type");
            // Checked here because Validate tests only the type of the third round from the end,
            // while autoPlay branches on the type of each round it enters.
            NrbfFormatException.ThrowUnless(r.type is >= ROUND_TYPE_GROUP_PHASE and <= ROUND_TYPE_FINAL, "invalid tournament record: round type");
            var groups = NrbfReader.ObjectArray(c, "groups", 2) ?? throw new NrbfFormatException("no groups");
            r.groups = groups.Select(g => TournamentGroup.ReadNrbf(reader, g)).ToArray();
        });
    }
}

public sealed partial class TournamentGroup : INrbfWritable
{
    public const string NrbfName = "TournamentGroup";
    internal static readonly string[] NrbfMemberNames = ["groupId", "matches", "currentMatch", "name", "tournamentGroupPrint"];

    string INrbfWritable.NrbfTypeName => NrbfName;

    void INrbfWritable.WriteNrbfMembers(NrbfMembers m)
    {
        m.Int32("groupId", groupId);
        m.ObjectList("matches", matches);
        m.Int32("currentMatch", currentMatch);
        m.String("name", name);
        m.String("tournamentGroupPrint", tournamentGroupPrint);
    }

    internal static TournamentGroup ReadNrbf(NrbfReader reader, SerializationRecord? record)
    {
        var c = reader.Class(record, NrbfName, NrbfMemberNames);
        return reader.Shared(c, () => new TournamentGroup(), g =>
        {
            g.groupId = c.GetInt32("groupId");
            // A missing array is an error, but an empty one is a group without matches, which
            // Validate allows.
            var matches = NrbfReader.ObjectArray(c, "matches", Tournament.MaxMatchesPerGroup) ?? throw new NrbfFormatException("no matches");
            g.matches = matches.Select(m => TournamentMatch.ReadNrbf(reader, m)).ToArray();
            g.currentMatch = c.GetInt32("currentMatch");
            g.name = NrbfReader.String(c, "name");
            g.tournamentGroupPrint = NrbfReader.String(c, "tournamentGroupPrint");
        });
    }
}

public sealed partial class TournamentMatch : INrbfWritable
{
    public const string NrbfName = "TournamentMatch";
    internal static readonly string[] NrbfMemberNames = ["state", "team1", "team2", "result"];

    string INrbfWritable.NrbfTypeName => NrbfName;

    void INrbfWritable.WriteNrbfMembers(NrbfMembers m)
    {
        m.Int32("state", state);
        // Teams and result may be null here; the type name is passed separately and so is known
        // even then.
        m.Object("team1", TournamentTeam.NrbfName, team1);
        m.Object("team2", TournamentTeam.NrbfName, team2);
        m.Object("result", Result.NrbfName, result);
    }

    internal static TournamentMatch ReadNrbf(NrbfReader reader, SerializationRecord? record)
    {
        var c = reader.Class(record, NrbfName, NrbfMemberNames);
        return reader.Shared(c, () => new TournamentMatch(), m =>
        {
            m.state = c.GetInt32("state");
            m.team1 = ReadTeam(reader, c, "team1");
            m.team2 = ReadTeam(reader, c, "team2");
            // Validate demands a result only once the fixture is finished.
            m.result = Result.ReadNrbf(reader, NrbfReader.Reference(c, "result"));
        });
    }

    /// <summary>A placeholder comes back as the class-wide one of its id.</summary>
    private static TournamentTeam? ReadTeam(NrbfReader reader, ClassRecord c, string member)
    {
        var record = NrbfReader.Reference(c, member);
        if (record is null) return null;
        var team = TournamentTeam.ReadNrbf(reader, record);
        // The record is read in full first, because IsPlaceholder is asked of the team itself. A
        // placeholder whose id is not in Placeholders stays the object just read. A real team is
        // returned unchanged, since Validate compares it by reference with the table.
        return team.IsPlaceholder ? TournamentTeam.Placeholders.FirstOrDefault(p => p.id == team.id) ?? team : team;
    }
}

public sealed partial class TournamentTeam : INrbfWritable
{
    public const string NrbfName = "TournamentTeam";
    internal static readonly string[] NrbfMemberNames =
        ["id", "strength", "score", "won", "lost", "setWon", "setLost", "pointWon", "pointLost", "name"];

    string INrbfWritable.NrbfTypeName => NrbfName;

    void INrbfWritable.WriteNrbfMembers(NrbfMembers m)
    {
        m.Int32("id", id);
        m.Double("strength", strength);
        m.Int32("score", score);
        m.Int32("won", won);
        m.Int32("lost", lost);
        m.Int32("setWon", setWon);
        m.Int32("setLost", setLost);
        m.Int32("pointWon", pointWon);
        m.Int32("pointLost", pointLost);
        m.String("name", name);
    }

    internal static TournamentTeam ReadNrbf(NrbfReader reader, SerializationRecord? record)
    {
        var c = reader.Class(record, NrbfName, NrbfMemberNames);
        // The same team is reached from its group, the table and its fixtures. Validate passes
        // only if all of them yield one object, so a plain new here would make the load fail.
        return reader.Shared(c, () => new TournamentTeam(), t =>
        {
            t.id = c.GetInt32("id");
            t.strength = c.GetDouble("strength");
            t.score = c.GetInt32("score");
            t.won = c.GetInt32("won");
            t.lost = c.GetInt32("lost");
            t.setWon = c.GetInt32("setWon");
            t.setLost = c.GetInt32("setLost");
            t.pointWon = c.GetInt32("pointWon");
            t.pointLost = c.GetInt32("pointLost");
            t.name = NrbfReader.String(c, "name");
            // Zero is kept free to mean no team, as in getWinnerId. A strength of NaN or infinity
            // would otherwise go straight into the simulation of matches.
            NrbfFormatException.ThrowUnless(t.id > 0 && double.IsFinite(t.strength), "invalid tournament record: team");
        });
    }
}
