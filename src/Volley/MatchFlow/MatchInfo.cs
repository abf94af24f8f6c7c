/*
 * Holds the state of one match and builds it for single, tournament and multiplayer play. Both
 * Create overloads fill teams, rotations, sides, options and the first server, either from the
 * settings or through FromTournament, and then call Start, which derives the empty score from
 * them. Start must therefore come last. Save later passes the write to GameControl, choosing the
 * call by match type.
 */
using Volley.Data;
using Volley.MatchFlow.Scoring;
using Volley.Platform;
using Volley.Rally;

namespace Volley.MatchFlow;

/// <summary>
/// The record of one match in progress: teams, sides, rotations, options, the score and who
/// served and won last. It is what a continued match is rebuilt from, so its fields and their
/// order are those of the save file.
/// </summary>
public partial class MatchInfo
{
    /// <summary>
    /// The numbers are written to the save file, here and in the two enums below, so existing
    /// values must keep their meaning.
    /// </summary>
    public enum MatchType
    {
        SINGLE = 1,
        TOURNAMENT = 2,
    }

    public enum Status
    {
        EMPTY = 0,
        NOT_STARTED = 1,
        IN_PROGRESS = 2,
        FINISHED = 3,
    }

    public enum FirstServe
    {
        USER = 1,
        OPPONENT = 2,
    }

    /// <summary>
    /// The only serving value the code here compares against: Start treats any other text as the
    /// opponent serving.
    /// </summary>
    public const string USER = "user";

    public int matchId;
    public MatchType type;
    public int userTeamId;
    public int opponentTeamId;
    public int userTeamCurrentRotation;
    public int opponentTeamCurrentRotation;
    public int userTeamSide;
    public int opponentTeamSide;
    public bool useLibero;
    public bool useStats;
    public bool useShotControl;
    public Status status;
    public FirstServe firstServe;
    public Result? result;
    public int pointsInSet;
    public int nrOfSets;
    public string? whoIsServing;
    public string? pointWinner;
    public string? previousPointWinner;
    public int nrRestarts;

    /// <summary>A new single or tournament match, from the settings or the running tournament.</summary>
    public static MatchInfo Create(int matchId, MatchType matchType)
    {
        var info = new MatchInfo { matchId = matchId, type = matchType };
        if (matchType == MatchType.TOURNAMENT)
        {
            info.FromTournament();
        }
        else
        {
            info.userTeamId = Settings.getUserTeamID();
            info.opponentTeamId = Settings.getOpponentTeamID();
            // Reading a save accepts rotations 0 to 5 only, so a draw outside that range would
            // make the record unreadable.
            info.userTeamCurrentRotation = RandomGenerator.Platform.NextInt(0, 6);
            info.opponentTeamCurrentRotation = RandomGenerator.Platform.NextInt(0, 6);
            info.SetSidesFromSettings();
            info.SetOptionsFromSettings();
            info.pointsInSet = Settings.getPointsInSet();
            info.nrOfSets = Settings.getNumberOFSets();
            info.whoIsServing = Settings.getFirstServe();
        }
        info.Start();
        return info;
    }

    /// <summary>A new multiplayer match: the master's team serves first and is team 1 of the score.</summary>
    public static MatchInfo Create(int matchId, MatchType matchType, int oppTeamId, bool isMaster)
    {
        var info = new MatchInfo { matchId = matchId, type = matchType };
        // In this branch teams and first server come from the tournament; oppTeamId and isMaster
        // play no part.
        if (matchType == MatchType.TOURNAMENT)
        {
            info.FromTournament();
        }
        else
        {
            info.userTeamId = Settings.getUserTeamID();
            info.opponentTeamId = oppTeamId;
            // Fixed rotations give both machines the same line-up at the start, which separate
            // random draws would not.
            info.userTeamCurrentRotation = 1;
            info.opponentTeamCurrentRotation = 1;
            info.SetSidesFromSettings();
            info.useStats = Settings.statsUse();
            info.useLibero = false;
            info.useShotControl = false;
            info.pointsInSet = Settings.getPointsInSet();
            info.nrOfSets = Settings.getNumberOFSets();
            info.whoIsServing = isMaster ? USER : "opponent";
        }
        info.Start();
        return info;
    }

    private void FromTournament()
    {
        var tournament = GameControl.control?.tournament
            ?? throw new InvalidOperationException("A tournament match needs a running tournament.");
        tournament.GetCurrentMatchTeams(out int first, out int second);
        // The team listed first serves first. With user team 7 and the pair (3, 7), the else
        // branch makes 3 the opponent and lets it serve, and Start then builds the score with 3 as
        // team 1.
        if (tournament.userTeamId == first)
        {
            userTeamId = first;
            opponentTeamId = second;
            whoIsServing = USER;
        }
        else
        {
            userTeamId = second;
            opponentTeamId = first;
            whoIsServing = "opponnent";
        }
        userTeamCurrentRotation = 5;
        opponentTeamCurrentRotation = 5;
        SetSidesFromSettings();
        SetOptionsFromSettings();
        pointsInSet = tournament.nrPoints;
        nrOfSets = tournament.nrSets;
    }

    private void SetSidesFromSettings()
    {
        // Only the exact text "down" puts the user on the DOWN side; any other value means UP. The
        // opponent always gets the other side.
        bool userDown = Settings.getUserCourtSide() == "down";
        userTeamSide = (int)(userDown ? Court.Side.DOWN : Court.Side.UP);
        opponentTeamSide = (int)(userDown ? Court.Side.UP : Court.Side.DOWN);
    }

    private void SetOptionsFromSettings()
    {
        useStats = Settings.statsUse();
        useLibero = Settings.liberoUse();
        useShotControl = Settings.shotControlUse();
    }

    private void Start()
    {
        status = Status.NOT_STARTED;
        // The serving team becomes team 1 of the score, so team1 and team2 in the result do not
        // mean user and opponent. To know whose points they are, compare the team ids.
        bool userFirst = whoIsServing == USER;
        result = new Result(userFirst ? userTeamId : opponentTeamId, userFirst ? opponentTeamId : userTeamId, nrOfSets, pointsInSet, true);
    }

    /// <summary>
    /// Writes the record at one of the match's save moments. A failed write is logged and the
    /// match goes on with the record in memory; multiplayer and tutorial matches are never saved.
    /// </summary>
    public void Save()
    {
        var control = GameControl.control;
        // Without a GameControl there is nothing to save through, so the call does nothing.
        if (control is null || control.isMultiplayer || control.isTutorialGame) return;
        try
        {
            if (type == MatchType.SINGLE)
            {
                control.SaveSingleMatchInfo();
                return;
            }
            control.SaveTourMatchInfo();
            // The tournament itself is saved too, but only at the very start of a match: no set
            // won and at most one point each. A score of 1-1 still qualifies, 2-0 does not. It
            // comes after the match record, so if that write throws, the tournament is not saved
            // either.
            if (status == Status.IN_PROGRESS && result is { team1Sets: 0, team2Sets: 0, team1Points: <= 1, team2Points: <= 1 }
                && control.tournament is { } tournament && tournament.UserMatchStarted())
                control.SaveTournament();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Debug("Saving the match failed: " + e.Message);
        }
    }
}
