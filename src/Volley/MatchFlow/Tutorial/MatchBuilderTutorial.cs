using Volley.Competition;
using Volley.Data;
using Volley.MatchFlow.Scoring;
using Volley.Platform;
using Volley.Rally;

namespace Volley.MatchFlow.Tutorial;

/// <summary>
/// The tutorial's twin of the match builder: always the same short match, the user's team 15
/// on the near half against team 2, one set to ten with every option off, the opponent serving.
/// </summary>
public sealed class MatchBuilderTutorial : MatchBuilder
{
    public const int UserTeamId = 15;
    public const int OpponentTeamId = 2;
    public const int UserRotationIndex = 4;
    public const int OpponentRotationIndex = 1;
    public const int PointsInSet = 10;
    public const int SetsToWin = 1;

    public override void OnCreate()
    {
        if (GameControl.control?.isTutorialGame != true) return;
        try
        {
            BuildTutorial();
        }
        catch (Exception e)
        {
            Log.Debug("Tutorial build failed: " + e.Message);
        }
    }

    private void BuildTutorial()
    {
        var (match, stats, matchId) = BeginBuild();
        match.type = Match.MatchType.SINGLE;

        var info = CreateMatchInfo(matchId);
        if (hintManager is not null) hintManager.userSide = Court.Side.UP;
        match.matchInfo = info;

        if (!Settings.getShowAudiance()) Engine.Find("Crowd")?.SetActive(false);

        LoadTeams(UserTeamId, Court.Side.UP, OpponentTeamId, Court.Side.DOWN, stats);

        SetRotationsAndLabels(info, newMatch: true);
    }

    /// <summary>
    /// The fixed match. It lives only in the match: the tutorial never takes the place of the
    /// single match a player may have saved.
    /// </summary>
    public static MatchInfo CreateMatchInfo(int matchId) => new()
    {
        matchId = matchId,
        type = MatchInfo.MatchType.SINGLE,
        userTeamId = UserTeamId,
        opponentTeamId = OpponentTeamId,
        userTeamCurrentRotation = UserRotationIndex,
        opponentTeamCurrentRotation = OpponentRotationIndex,
        userTeamSide = (int)Court.Side.UP,
        opponentTeamSide = (int)Court.Side.DOWN,
        useLibero = false,
        useStats = false,
        useShotControl = false,
        pointsInSet = PointsInSet,
        nrOfSets = SetsToWin,
        whoIsServing = Settings.getFirstServe(),
        status = MatchInfo.Status.NOT_STARTED,
        result = new Result(OpponentTeamId, UserTeamId, SetsToWin, PointsInSet, true),
    };

    // The setting is kept in the record, but the opponent always serves the tutorial's first point.
    protected override Team FirstServer(MatchInfo info) => match!.opponentTeam!;
}
