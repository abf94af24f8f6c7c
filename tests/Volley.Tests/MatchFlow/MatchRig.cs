/*
 * Builds a complete match scene that tests drive by posting events and advancing time. The
 * constructor creates the sound, ball, hints, match and observer first, then the two teams that
 * refer to the match, and last the rally step that ties them together. Post and Land send events
 * through the notification hub, and the match reacts within the call; Steps and Frames move time
 * forward. What the match reports goes to the recording fakes for statistics, banners and stars,
 * whose contents the tests compare.
 */
using System.Numerics;
using Volley.Competition;
using Volley.MatchFlow;
using Volley.MatchFlow.Scoring;
using Volley.Platform;
using Volley.Rally;
using Volley.Tests.Support;

namespace Volley.Tests.MatchFlow;

/// <summary>A match scene without a window: ball, hints, the match with its observer, and two full teams.</summary>
public sealed class MatchRig
{
    /// <summary>
    /// Records calls in order and drops the match id and value of stat events, so tests compare
    /// what happened to whom, not amounts.
    /// </summary>
    public sealed class StatsRecorder : IMatchStatistics
    {
        public readonly List<(StatEvent Event, Player? Player)> Events = new();
        /// <summary>
        /// Doubles as the database: MatchExistsInDB is true for an id only once InsertMatchInfo has
        /// received it.
        /// </summary>
        public readonly List<int> Inserted = new();
        public void HandleMatchStart(int matchId, Team team) { }
        public void AddStatEvent(int matchId, StatEvent statEvent, Player? player, int value) => Events.Add((statEvent, player));
        public bool MatchExistsInDB(int matchId) => Inserted.Contains(matchId);
        public void InsertMatchInfo(int matchId, int team1Id, int team2Id, Match.MatchType type, int pointsInSet, int nrOfSets) => Inserted.Add(matchId);
        /// <summary>
        /// One text per closing call, in call order, so a point won by the team with id 4 reads
        /// "point 4" and its place relative to "win" and "final" can be checked.
        /// </summary>
        public readonly List<string> Ends = new();
        public void HandleEndOfPoint(int matchId, Team winner) => Ends.Add("point " + winner.id);
        public void HandleMatchWin(int matchId, Team winner) => Ends.Add("win " + winner.id);
        public void HandleMatchLost(int matchId, Team loser) => Ends.Add("lost " + loser.id);
        public void UpdateMatchInfo(int matchId, Result result) => Ends.Add("final " + result);
    }

    /// <summary>
    /// Show and Hide write to the same list, so the order of banners and hides stays visible.
    /// </summary>
    public sealed class Banners : IMatchBanners
    {
        public readonly List<string> Shown = new();
        public void Show(Splash.SplashType type) => Shown.Add(type.ToString());
        public void Hide() => Shown.Add("hide");
    }

    public sealed class Stars : IStarAwards
    {
        public int Awarded;
        public void AwardUser(StarManager.AWARD_TYPE award) => Awarded++;
    }

    public Banners Splash { get; } = new();
    public Stars StarAwards { get; } = new();

    /// <summary>Ends the point as if the ball had landed at (x, y).</summary>
    public void Land(float x, float y, Player? lastToucher = null)
    {
        // Toucher and landing spot must be set before the post, because the match reacts inside
        // it. Leaving lastToucher out writes null, which clears a toucher from an earlier rally.
        Ball.lastTouchedBy = lastToucher;
        Ball.floorHitLocation = new CourtPoint(new Vector3(x, y, 0));
        Post(Event.BALL_FLOOR_HIT);
    }

    /// <summary>Real frames, so routines waiting on game seconds run.</summary>
    public void Frames(int n)
    {
        // Each frame carries exactly one fixed step of time; at 0.02 s, 200 frames make four game
        // seconds.
        for (int i = 0; i < n; i++) Engine.Frame(GameClock.FixedDeltaTime);
    }

    public sealed class Replay : IChallengeReplayState
    {
        public bool IsActive { get; set; }
    }

    public sealed class EventLog : Component
    {
        public readonly List<string> Names = new();
    }

    public Engine Engine { get; }
    public Match Match { get; }
    public Ball Ball { get; }
    public Team User { get; }
    public Team Opponent { get; }
    public HintManager Hints { get; }
    public StatsRecorder Stats { get; } = new();
    public Replay ReplayState { get; } = new();
    public RallyStep Step { get; }
    public List<string> Posted { get; } = new();

    /// <summary>
    /// Leaves the match at NOT_STARTED: userServesFirst only records the first server, and the test
    /// posts the event that sets things going.
    /// </summary>
    public MatchRig(int userId = 4, int opponentId = 18, bool userServesFirst = true, float tableValue = 0.5f)
    {
        Engine = StepWallClock.NewEngine();
        // The constant is loaded here before any object exists, and again below with the match as
        // argument once its teams and matchInfo are set.
        FixedTable.LoadConstant(tableValue);
        ProbabilityCalculator.init();

        Engine.CreateObject(Sound.ObjectName).AddComponent<Sound>();
        var ballObject = Engine.CreateObject(Volley.Rally.Ball.ObjectName);
        ballObject.AddComponent(new SpriteRenderer());
        Ball = ballObject.AddComponent<Ball>();
        Hints = Engine.CreateObject(HintManager.ObjectName).AddComponent<HintManager>();

        var matchObject = Engine.CreateObject(Match.ObjectName);
        Match = matchObject.AddComponent<Match>();
        // The fakes go in before the observer is attached, so the first event already reports to
        // them.
        Match.statManager = Stats;
        Match.challengeManager = ReplayState;
        Match.splash = Splash;
        Match.starManager = StarAwards;
        matchObject.AddComponent<Observer>();

        User = MakeTeam("UserTeam", userId, Court.Side.UP, true);
        Opponent = MakeTeam("OpponentTeam", opponentId, Court.Side.DOWN, false);
        // The teams point at each other, so neither link can be made until both exist.
        User.opponent = Opponent;
        Opponent.opponent = User;
        Match.userTeam = User;
        Match.opponentTeam = Opponent;
        Match.whoIsServingFirst = userServesFirst ? User : Opponent;
        // Id 77 is the one the start test expects in Stats.Inserted. The match is a single set to
        // 10 points, without a libero.
        Match.matchInfo = new MatchInfo
        {
            matchId = 77, pointsInSet = 10, nrOfSets = 1, useLibero = false, status = MatchInfo.Status.NOT_STARTED,
            result = new Result(User.id, Opponent.id, 1, 10, true),
        };
        FixedTable.LoadConstant(tableValue, Match);
        // Comes after whoIsServingFirst is chosen, since the check takes the first server as an
        // argument.
        User.currentRotation!.CheckLibero(Match.whoIsServingFirst, false);
        Opponent.currentRotation!.CheckLibero(Match.whoIsServingFirst, false);

        Step = Engine.CreateObject(RallyStep.ObjectName).AddComponent<RallyStep>();
        Step.MatchStep = Match.PhysicsStep;
        // A delegate rather than a copied value, so HeldByLink is read afresh on each call.
        Step.Held = () => Match.HeldByLink;
        Step.UserTeam = User;
        Step.OpponentTeam = Opponent;
        Step.Ball = Ball;

        var logger = Engine.CreateObject("Log").AddComponent<EventLog>();
        foreach (var name in Event.All) NotificationCenter.Instance().AddObserver(logger, name);
        _logger = logger;
    }

    private readonly EventLog _logger;

    /// <summary>
    /// Needs Match to exist already, as the team is linked to it before its players are made.
    /// </summary>
    private Team MakeTeam(string name, int id, Court.Side side, bool isUser)
    {
        var team = PlayerSetup.CreateTeam(Engine, name, id, side, isUser);
        team.match = Match;
        string[] positions = ["setter", "left_hitter_1", "left_hitter_2", "middle_blocker_1", "middle_blocker_2", "right_hitter", "libero"];
        for (int i = 0; i < positions.Length; i++)
        {
            // Declared inside the loop so each lambda captures its own value; capturing i would
            // share one variable between all seven. For i = 2 the player is left_hitter_2 with
            // position id 3, placed at x = 3.
            int pos = i + 1;
            PlayerSetup.CreatePlayer(team, positions[i], new SidePoint(1 + i, 3, 0), p =>
            {
                p.positionId = pos;
                p.short_name = positions[pos - 1];
                p.displayAgility = 3;
                p.height = 1.9f;
                p.spikeHeight = 3.2f;
                p.blockHeight = 3.0f;
                p.precision = 3;
                p.servePosition = "4.50;1.00";
            });
        }
        // Rotations are built from the team, so this waits until all seven players are on it.
        // Index 0 is the rotation that currentRotationNr counts as 1.
        team.rotations = Rotation.LoadRotations(team);
        team.currentRotation = team.rotations[0];
        return team;
    }

    public void Post(string name, object? data = null) => NotificationCenter.Instance().PostNotification(null, name, data);

    /// <summary>
    /// Runs fixed steps directly, without a frame's elapsed time; 125 of them are 2.5 s of match
    /// time.
    /// </summary>
    public void Steps(int n)
    {
        for (int i = 0; i < n; i++) Engine.StepOnce();
    }
}
