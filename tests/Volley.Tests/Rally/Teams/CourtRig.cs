using System.Numerics;
using Volley.MatchFlow;
using Volley.Platform;
using Volley.Rally;
using Volley.Tests.Rally.Rotations;
using Side = Volley.Rally.Court.Side;

namespace Volley.Tests.Rally.Teams;

/// <summary>The match as the teams read it: the test sets the point's age, the user's team and the frame delay.</summary>
public sealed class TeamMatch : IMatchContext
{
    public int TotalPointsPlayed { get; set; }
    public float PointDuration { get; set; } = 5f;
    public Team? UserTeam { get; set; }
}

public sealed class Flags(bool multiplayer) : IRallySettings
{
    public string BallType => "";
    public bool ShowPlayerShadows => true;
    public bool IsTutorial => false;
    public bool IsMultiplayer => multiplayer;
}

/// <summary>Listens for the teams' over-the-net events.</summary>
public sealed class NetListener : Component
{
    public readonly List<(string Name, object? Sender)> Heard = new();
    public void OnUserTeamHitBallOverTheNet(Notification n) => Heard.Add((n.name, n.sender));
    public void OnComputerTeamHitBallOverTheNet(Notification n) => Heard.Add((n.name, n.sender));
}

/// <summary>
/// Two teams of seven real players on court (state machines and locomotion), in the
/// shipped rotations, with a ball and a constant random table. Home plays side DOWN and
/// is the computer's team unless a test says otherwise.
/// </summary>
public sealed class CourtRig : IDisposable
{
    public Engine Engine { get; }
    public Ball Ball { get; }
    public Team Home { get; }
    public Team Away { get; }
    public TeamMatch Match { get; } = new();

    public CourtRig(int rotationNr = 1, float tableValue = 0.5f)
    {
        Engine = StepWallClock.NewEngine();
        var values = new float[RandomGenerator.totalNumbers];
        Array.Fill(values, tableValue);
        RandomGenerator.Load(values, Match);
        NotificationCenter.Instance();
        ProbabilityCalculator.init();
        Ball = Engine.CreateObject(Volley.Rally.Ball.ObjectName).AddComponent<Ball>();
        Home = MakeTeam("Home", 3, Side.DOWN, rotationNr);
        Away = MakeTeam("Away", 4, Side.UP, rotationNr);
        Home.opponent = Away;
        Away.opponent = Home;
    }

    private Team MakeTeam(string name, int id, Side side, int rotationNr)
    {
        var team = PlayerSetup.CreateTeam(Engine, name, id, side, false);
        team.match = Match;
        foreach (var position in TeamRig.Positions)
        {
            PlayerSetup.CreatePlayer(team, name + "." + position, new SidePoint(4.5f, 4.5f, 0f), p =>
            {
                p.short_name = position;
                p.positionId = Team.getPlayerPossitionByName(position);
                p.displayAgility = 3f;
                p.height = 1.9f;
                p.spikeHeight = 3.3f;
                p.blockHeight = 3.1f;
                p.precision = 3f;
                p.ballDistributionPercent = 1f;
            });
        }
        team.movePlayers = team.players!.Select(p => p.move!).ToList();
        team.rotations = Rotation.LoadRotations(team);
        team.currentRotation = team.rotations[rotationNr - 1];
        team.currentRotationNr = rotationNr;
        team.currentRotation.CheckLibero(team, false);
        return team;
    }

    public void Dispose()
    {
        RallySettings.Current = RallySettings.Default;
        AttackReadings.Current = AttackReadings.Default;
        TeamMatchRecord.Current = TeamMatchRecord.Default;
    }

    public static Player Get(Team team, string position) => team.players!.First(p => p.short_name == position);

    public static Player Zone(Team team, int zone) => team.currentRotation!.activePlayers[zone];

    /// <summary>Stands a player still at a side-frame point, facing along the heading.</summary>
    public static void Stand(Player p, float x, float y, float heading = 0f)
    {
        p.SetStateUnconditional(Transition.IDLE);
        p.SetPosition(new SidePoint(x, y, 0f, heading));
    }

    /// <summary>Every active player of the team stands at his own spot far from the ball's usual places.</summary>
    public static void Spread(Team team)
    {
        int i = 0;
        foreach (var (_, p) in team.currentRotation!.activePlayers)
        {
            Stand(p, 1f + 1.4f * i, 1f);
            i++;
        }
    }

    /// <summary>The ball in the air from a point toward a court point, as touched by <paramref name="hitter"/>.</summary>
    public void Fly(Vector3 from, Vector3 to, float angle, Player? hitter)
    {
        Ball.Reset();
        Ball.SetPosition(from.X, from.Y, from.Z);
        Ball.Hit(new CourtPoint(to, angle), hitter);
    }

    /// <summary>The court point of a side-frame point of a team.</summary>
    public static Vector3 Court(Team team, float x, float y, float z = 0f) => new SidePoint(x, y, z).toCourtPoint(team.side).vector;

    /// <summary>Who of the team runs or stands with a place to go to.</summary>
    public static List<Player> Moving(Team team) =>
        team.currentRotation!.activePlayers.Values.Where(p => p.DesiredLocation() is not null).ToList();

    public void StepTeams(int steps = 1)
    {
        for (int i = 0; i < steps; i++)
        {
            Home.FixedUpdateExternal();
            Away.FixedUpdateExternal();
            foreach (var p in Home.players!.Concat(Away.players!)) p.StepStateMachineAndLabel();
            Ball.FlightStep();
        }
    }
}
