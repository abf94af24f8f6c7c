using BenchmarkDotNet.Attributes;
using Volley.Platform;
using Volley.Rally;

namespace Volley.Bench;

/// <summary>
/// The cost of twelve players for one physics step: locomotion and state machine. Each
/// player shuttles between two points of his half, so the steps mix running, braking,
/// turning, stopping and starting again (IDLE to RUN and back).
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
public class PlayersBenchmarks
{
    private const int Steps = 1000;
    private readonly List<Player> _players = new();
    private readonly List<(SidePoint A, SidePoint B)> _legs = new();
    private readonly List<bool> _towardB = new();

    [GlobalSetup]
    public void Setup()
    {
        RandomGenerator.InitWithSeed(7, null);
        var engine = new Engine(new ManualMonotonicClock());
        NotificationCenter.Instance();
        engine.CreateObject(Ball.ObjectName).AddComponent<Ball>();
        var down = PlayerSetup.CreateTeam(engine, "Down", 1, Court.Side.DOWN, false);
        var up = PlayerSetup.CreateTeam(engine, "Up", 2, Court.Side.UP, true);
        foreach (var team in new[] { down, up })
        {
            for (int i = 0; i < 6; i++)
            {
                float x = 1.5f + 3f * (i % 3);
                float y = i < 3 ? 2f : 6f;
                var p = PlayerSetup.CreatePlayer(team, team.name + i, new SidePoint(x, y, 0f), r =>
                {
                    r.displayAgility = 1 + i % 5;
                    r.positionId = i + 1;
                    r.height = 1.9f;
                    r.spikeHeight = 3.2f;
                    r.blockHeight = 3.1f;
                });
                _players.Add(p);
                _legs.Add((new SidePoint(x, y, 0f, 0f), new SidePoint(x + 1.2f, y + 2.5f, 0f, 90f)));
                _towardB.Add(false);
            }
        }
        // Warm up: the first steps make the dictionaries and the log handler cache.
        Step(200);
    }

    private void Step(int steps)
    {
        for (int s = 0; s < steps; s++)
        {
            for (int i = 0; i < _players.Count; i++)
            {
                var p = _players[i];
                if (p.StateID() == PlayerStateID.IDLE && p.DesiredLocation() is null)
                {
                    _towardB[i] = !_towardB[i];
                    p.SetDesiredDestination(_towardB[i] ? _legs[i].B : _legs[i].A);
                }
                p.move!.FixedUpdateExternal();
            }
            for (int i = 0; i < _players.Count; i++) _players[i].StepStateMachineAndLabel();
        }
    }

    /// <summary>One physics step of all twelve players (per operation).</summary>
    [Benchmark(OperationsPerInvoke = Steps)]
    public void TwelvePlayersStep() => Step(Steps);
}
