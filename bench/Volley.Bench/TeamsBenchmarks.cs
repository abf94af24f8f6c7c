using BenchmarkDotNet.Attributes;
using System.Numerics;
using Volley.Platform;
using Volley.Rally;

namespace Volley.Bench;

/// <summary>
/// One physics step of a rally in the middle of a point, in the rally's own order: both
/// teams' play (their own step, every player's contact, every player's locomotion), every
/// player's state machine, the ball's flight and the net. The serve is in the air: the
/// receiving team defends it with its receiver running in, the serving team takes its
/// basic defence. Each iteration replays the same 90 steps of that flight.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
public class TeamsBenchmarks
{
    private const int Steps = 90;
    private static readonly string[] Positions =
        ["setter", "left_hitter_1", "left_hitter_2", "middle_blocker_1", "middle_blocker_2", "right_hitter", "libero"];

    private RallyStep _step = null!;
    private Team _down = null!, _up = null!;
    private Ball _ball = null!;

    [GlobalSetup]
    public void Setup()
    {
        RandomGenerator.InitWithSeed(7, null);
        ProbabilityCalculator.init();
        var engine = new Engine(new ManualMonotonicClock());
        NotificationCenter.Instance();
        _ball = engine.CreateObject(Ball.ObjectName).AddComponent<Ball>();
        var net = engine.CreateObject("Net").AddComponent<NetHit>();
        _down = Team(engine, "Down", 1, Court.Side.DOWN);
        _up = Team(engine, "Up", 2, Court.Side.UP);
        _down.opponent = _up;
        _up.opponent = _down;
        _step = engine.CreateObject(RallyStep.ObjectName).AddComponent<RallyStep>();
        _step.UserTeam = _up;
        _step.OpponentTeam = _down;
        _step.Ball = _ball;
        _step.Net = net;
        _step.MatchStep = () =>
        {
            _down.FixedUpdateExternal();
            _up.FixedUpdateExternal();
        };
        // Warm up: the first rallies fill the caches of the state machines and the log.
        for (int i = 0; i < 5; i++)
        {
            StartRally();
            Run();
        }
    }

    private static Team Team(Engine engine, string name, int id, Court.Side side)
    {
        var team = PlayerSetup.CreateTeam(engine, name, id, side, false);
        for (int i = 0; i < Positions.Length; i++)
        {
            int position = i + 1;
            PlayerSetup.CreatePlayer(team, name + "." + Positions[i], new SidePoint(4.5f, 4.5f, 0f), r =>
            {
                r.positionId = position;
                r.displayAgility = 1 + position % 5;
                r.height = 1.9f;
                r.spikeHeight = 3.3f;
                r.blockHeight = 3.1f;
                r.precision = 3f;
                r.servePosition = "1.50;-1.00";
            });
        }
        team.movePlayers = team.players!.Select(p => p.move!).ToList();
        team.rotations = Rotation.LoadRotations(team);
        team.currentRotation = team.rotations[0];
        return team;
    }

    [IterationSetup]
    public void StartRally()
    {
        _down.currentRotation!.CheckLibero(_down, true);
        _up.currentRotation!.CheckLibero(_down, true);
        _down.SetState(Volley.Rally.Team.State.START_OF_POINT_SERVING, null);
        _up.SetState(Volley.Rally.Team.State.START_OF_POINT_RECEIVING_SERVE, null);
        _ball.Reset();
        _ball.Hit(new CourtPoint(new Vector3(6.5f, 15.5f, 0f), 50f), _down.currentRotation.GetServer());
        _down.SetState(Volley.Rally.Team.State.PREPARING_BASIC_DEFENCE, null);
        _up.SetState(Volley.Rally.Team.State.DEFENCING_SHOT, null);
    }

    private void Run()
    {
        for (int i = 0; i < Steps; i++) _step.Step();
    }

    /// <summary>One physics step of the whole rally (per operation).</summary>
    [Benchmark(OperationsPerInvoke = Steps)]
    public void RallyStepMidRally() => Run();
}
