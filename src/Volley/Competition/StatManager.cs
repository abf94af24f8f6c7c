using Volley.Data;
using Volley.MatchFlow;
using Volley.MatchFlow.Scoring;
using Volley.Platform;
using Volley.Rally;

namespace Volley.Competition;

/// <summary>
/// The match scene's statistics recorder ("StatManager"). Player events and the match row are
/// written only while statistics are on; the match start, win and loss rows of each team are
/// written in every match, since the win and loss counts read them. The rows of a rally are
/// kept and written together at the end of its point, off the game's thread; whatever is kept
/// is written before the scene goes.
/// </summary>
public sealed class StatManager : Component, IMatchStatistics
{
    public const string ObjectName = "StatManager";

    /// <summary>The id space of a match that stores no row of its own.</summary>
    private const float UnstoredMatchIds = 100000f;

    public DbHelper? db;
    public int userTeamId;
    public bool isEnabled;
    public Ball? ball;

    /// <summary>The match whose teams are watched; set in the scene.</summary>
    public Match? match;

    // Each team's state while the rally was still on. The end of a point is judged 0.2 s after
    // the landing, when the teams already celebrate or stand at the end of the point.
    private Team? _watchedA, _watchedB;
    private Team.State _rallyStateA, _rallyStateB;

    public override void OnCreate()
    {
        db = DbHelper.getInstance();
        isEnabled = Settings.statsUse();
    }

    public override void FixedUpdate()
    {
        Watch(match?.userTeam, ref _watchedA, ref _rallyStateA);
        Watch(match?.opponentTeam, ref _watchedB, ref _rallyStateB);
    }

    private static void Watch(Team? team, ref Team? watched, ref Team.State rallyState)
    {
        if (team is null) return;
        if (team.state is Team.State.CELEBRATING or Team.State.END_OF_POINT && ReferenceEquals(team, watched)) return;
        watched = team;
        rallyState = team.state;
    }

    /// <summary>The team's state as the rally ended: the remembered one once the point is over.</summary>
    private Team.State RallyState(Team team)
    {
        if (team.state is not (Team.State.CELEBRATING or Team.State.END_OF_POINT)) return team.state;
        if (ReferenceEquals(team, _watchedA)) return _rallyStateA;
        if (ReferenceEquals(team, _watchedB)) return _rallyStateB;
        return team.state;
    }

    public int getNewMatchId()
    {
        if (isEnabled) return Db.GetTopMatchId() + 1;
        return (int)RandomGenerator.GetRangeNoSeed(0f, UnstoredMatchIds);
    }

    private DbHelper Db => db ??= DbHelper.getInstance();

    public void AddStatEvent(int matchId, StatEvent statEvent, Player? player, int value)
    {
        if (!isEnabled || player is null) return;
        int teamId = player.team?.id ?? 0;
        Db.QueueStat(statEvent.Id, player.GetId(), teamId, matchId, teamId == userTeamId, value);
    }

    public void HandleMatchStart(int matchId, Team team) => AddTeamRow(matchId, StatEvent.MATCH_START, team);

    public void HandleMatchWin(int matchId, Team winner) => AddTeamRow(matchId, StatEvent.MATCH_WIN, winner);

    public void HandleMatchLost(int matchId, Team loser) => AddTeamRow(matchId, StatEvent.MATCH_LOST, loser);

    private void AddTeamRow(int matchId, StatEvent statEvent, Team team)
    {
        Db.QueueStat(statEvent.Id, 0, team.id, matchId, team.id == userTeamId, 1);
        Db.CommitStats();
    }

    public bool MatchExistsInDB(int matchId) => isEnabled && Db.MatchExist(matchId);

    public void InsertMatchInfo(int matchId, int team1Id, int team2Id, Match.MatchType type, int pointsInSet, int nrOfSets)
    {
        if (!isEnabled) return;
        Db.QueueMatchInfo(matchId, team1Id, team2Id, (int)type, pointsInSet, nrOfSets);
        Db.CommitStats();
    }

    public void UpdateMatchInfo(int matchId, Result result)
    {
        if (!isEnabled) return;
        Db.QueueMatchResult(matchId, result);
        Db.CommitStats();
    }

    /// <summary>Leaving the match, the scene's end or the app's: nothing kept is lost.</summary>
    public override void OnDestroy() => db?.FlushStats();

    /// <summary>Who erred or scored, judged by the ball's last touch.</summary>
    public void HandleEndOfPoint(int matchId, Team winner)
    {
        Judge(matchId, winner);
        Db.CommitStats();
    }

    private void Judge(int matchId, Team winner)
    {
        if (!isEnabled || ball?.lastTouchedBy is not { } p || p.team is not { } team) return;
        var opponent = team.opponent;
        bool won = ReferenceEquals(winner, team);
        void Add(StatEvent e, Player? who) => AddStatEvent(matchId, e, who, 1);

        switch ((PlayerStateID)ball.lastTouchedByState)
        {
            case PlayerStateID.BUMP:
                if (!won && RallyState(team) == Team.State.ATTACK_FIRST_BALL && IsServe(winner.lastTouchedByState))
                {
                    Add(StatEvent.RECEPTION_ERROR, p);
                    Add(StatEvent.SERVE_ACE, winner.lastTouchedBy);
                }
                break;
            case PlayerStateID.BLOCK:
                if (won)
                {
                    Add(StatEvent.BLOCK, p);
                    Add(StatEvent.ATTACK_ERROR, opponent?.lastTouchedBy);
                }
                else
                {
                    Add(StatEvent.KILL, opponent?.lastTouchedBy);
                }
                break;
            case PlayerStateID.SPIKE:
            case PlayerStateID.QUICKSET:
            case PlayerStateID.SETTERDUMP:
                Add(won ? StatEvent.KILL : StatEvent.ATTACK_ERROR, p);
                break;
            case PlayerStateID.GROUNDSERVE:
            case PlayerStateID.SPIKESERVE:
                if (!won)
                {
                    Add(StatEvent.SERVE_ERROR, p);
                    break;
                }
                Add(StatEvent.SERVE_ACE, p);
                if (opponent?.receiver is { } receiver)
                {
                    Add(StatEvent.RECEPTION_ATTEMPT, receiver);
                    Add(StatEvent.RECEPTION_ERROR, receiver);
                }
                break;
            case PlayerStateID.SETSHOT:
                if (!won && RallyState(team) == Team.State.ATTACK_SECOND_BALL) Add(StatEvent.SET_ERROR, p);
                break;
        }
    }

    private static bool IsServe(int stateId) => stateId is (int)PlayerStateID.GROUNDSERVE or (int)PlayerStateID.SPIKESERVE;
}
