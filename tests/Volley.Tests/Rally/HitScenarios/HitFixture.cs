using System.Numerics;
using Volley.Platform;
using Volley.Rally;
using CourtSide = Volley.Rally.Court.Side;

namespace Volley.Tests.Rally.HitScenarios;

/// <summary>
/// A hitter on a team of id 0 (so his fixed seed is his position id, 1) on side DOWN, where
/// his side frame is the court frame; an opponent team; and a scripted random table whose
/// entries from index 1 on are his draws in order.
/// </summary>
internal sealed class HitFixture : IDisposable
{
    public readonly Engine Engine = new();
    public readonly Team Team;
    public readonly Team Opponent;
    public readonly Player Hitter;
    public readonly List<string> Log = new();
    private readonly IDisposable _log;

    public HitFixture(CourtSide side = CourtSide.DOWN, float precision = 5f, bool userTeam = false, float hitterX = 4.5f)
    {
        _log = Volley.Platform.Log.Attach(Log.Add);
        Team = Engine.CreateObject("UserTeam").AddComponent(new Team { id = 0, side = side, isUserTeam = userTeam });
        Opponent = Engine.CreateObject("OpponentTeam").AddComponent(new Team { id = 1, side = Opposite(side) });
        Team.opponent = Opponent;
        Opponent.opponent = Team;
        Hitter = AddPlayer(Team, 1, new Vector3(hitterX, 7f, 0f));
        Hitter.precision = precision;
        Script();
    }

    public static CourtSide Opposite(CourtSide side) => side == CourtSide.DOWN ? CourtSide.UP : CourtSide.DOWN;

    public Player AddPlayer(Team team, int positionId, Vector3 local)
    {
        var obj = Engine.CreateObject("Player" + team.id + positionId, team.SceneObject);
        obj.LocalPosition = local;
        var p = obj.AddComponent(new Player { positionId = positionId });
        team.AddPlayer(p);
        return p;
    }

    /// <summary>The hitter's draws, in order; every other entry of the table is 0.</summary>
    public void Script(params float[] draws)
    {
        var table = new float[RandomGenerator.totalNumbers];
        draws.CopyTo(table, Hitter.getFixedSeed());
        RandomGenerator.Load(table, null);
        Hitter.ResetRandomIncrement();
    }

    public Ball AddBall(Vector3 position, CourtPoint? destination)
    {
        var ball = Engine.CreateObject(Ball.ObjectName).AddComponent<Ball>();
        ball.SceneObject.Position = position;
        ball.destination = destination;
        return ball;
    }

    public void Dispose() => _log.Dispose();

    /// <summary>A scenario with every range given; defaults make a plain, fully drawn box.</summary>
    public static HitScenario Scenario(string name, float probability = 1f,
        float minX = 0f, float maxX = 9f, float minY = 9f, float maxY = 18f, float minZ = 0f, float maxZ = 1f,
        float minAngle = 10f, float maxAngle = 30f, float minSpin = 0.9f, float maxSpin = 1.1f, string type = "test") =>
        new(type, name, probability, null, minX, maxX, minY, maxY, minZ, maxZ, minAngle, maxAngle, minSpin, maxSpin);
}
