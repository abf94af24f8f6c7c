/*
 * Supplies English wording for tournament set-up, tournament progress and statistics, and merges
 * it into a dictionary the caller owns. The merge reads the pair list once and adds entries in
 * listed order, changing the dictionary in place. Existing entries win, so the order in which
 * tables are merged decides which wording a shared key gets.
 */
namespace Volley.Platform;

/// <summary>The English texts of the tournament popup and the statistics pages.</summary>
public static partial class EnglishTable
{
    /// <summary>Adds the texts; a key another table already has keeps that text.</summary>
    private static void AddTournamentAndStatsTexts(Dictionary<string, string> texts)
    {
        // TryAdd skips a taken key without an error, so a clash goes unnoticed: if "Group" is
        // already present, its text stays and "Group" from here is dropped.
        foreach (var (key, text) in TournamentAndStatsTexts) texts.TryAdd(key, text);
    }

    /// <summary>
    /// Computed on each read, so it doesn't depend on static field initialisation order. Lookups go
    /// by key, not wording: "Loses" shows "Losses", and renaming the key would break its lookup. In
    /// the TypeLeague keys, odd numbers are single leg and even ones double: 3 and 4 are the same
    /// play-offs with one leg or two.
    /// </summary>
    private static (string Key, string Text)[] TournamentAndStatsTexts =>
    [
        // Tournament set-up
        ("NewTournament", "New tournament"),
        ("TournamentQuestion", "Start a new tournament? The tournament in progress will be lost."),
        ("TypeLeague1", "League, single leg"),
        ("TypeLeague2", "League, double leg"),
        ("TypeLeague3", "Play-offs, single leg"),
        ("TypeLeague4", "Play-offs, double leg"),
        ("TypeLeague5", "Play-offs, two groups, single leg"),
        ("TypeLeague6", "Play-offs, two groups, double leg"),
        ("TournamentType", "Format"),
        ("YourTeam", "Your team"),
        ("TeamsPerGroup", "Teams per group"),
        ("PointsPerSet", "Points per set"),
        ("SetsToWin", "Sets to win"),
        ("Opponents", "Opponents"),
        ("CreateTournament", "Create"),
        // Tournament info
        ("TeamName", "Team"),
        ("New", "New"),
        ("InProgress", "In progress"),
        ("Finished", "Finished"),
        ("Winner", "Winner"),
        ("StandingsGroupPhase", "Standings of the group phase"),
        ("Standings", "Standings"),
        ("Round", "Round"),
        ("Semifinals", "Semifinals"),
        ("ThirdPlace", "Third place"),
        ("Final", "Final"),
        ("Group", "Group"),
        ("Play", "Play"),
        ("ContinueSmallLetters", "continue"),
        ("TournamentWon", "You won the tournament!"),
        // Statistics
        ("ServeAces", "Serve aces"),
        ("ServeErrors", "Serve errors"),
        ("Kills", "Kills"),
        ("AttackErrors", "Attack errors"),
        ("AttackPercent", "Attack %"),
        ("SetErrors", "Set errors"),
        ("ReceptionErrors", "Reception errors"),
        ("ReceptionPercent", "Reception %"),
        ("ClearStats", "Clear statistics"),
        ("ClearStatsQuestion", "Delete every match and statistic recorded so far?"),
        ("Matches", "Matches"),
        ("Wins", "Wins"),
        ("Loses", "Losses"),
        ("Percent", "Win rate"),
        ("ChooseStatistic", "Statistic"),
    ];
}
