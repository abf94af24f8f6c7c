using Volley.Platform;

namespace Volley.Rally;

/// <summary>
/// Puts a player on court under his team's root object, in the order the states need:
/// roster values first, then his motion profile, then his state machine.
/// </summary>
public static class PlayerSetup
{
    /// <summary>A team root for a side: DOWN at the origin unturned, UP at (9, 18) turned half round.</summary>
    public static Team CreateTeam(Engine engine, string name, int id, Court.Side side, bool isUserTeam)
    {
        var team = engine.CreateObject(name).AddComponent<Team>();
        team.id = id;
        team.name = name;
        team.short_name = name;
        team.isUserTeam = isUserTeam;
        PlaceOnSide(team, side);
        return team;
    }

    /// <summary>Stands a team's root on a side; its players keep their places in the side frame.</summary>
    public static void PlaceOnSide(Team team, Court.Side side)
    {
        var root = team.SceneObject;
        root.LocalPosition = side == Court.Side.UP ? new System.Numerics.Vector3(9f, 18f, 0f) : default;
        root.LocalRotation = side == Court.Side.UP ? 180f : 0f;
        team.side = side;
    }

    /// <summary>A player standing at a side-frame point with its heading; <paramref name="roster"/> fills his record.</summary>
    public static Player CreatePlayer(Team team, string name, SidePoint at, Action<Player>? roster = null)
    {
        var obj = team.Engine.CreateObject(name, team.SceneObject);
        PlayerAnimations.Configure(obj.AddComponent<Animator>());
        var player = new Player { team = team };
        roster?.Invoke(player);
        obj.AddComponent(player);
        var move = obj.AddComponent<PlayerMove>();
        var control = obj.AddComponent<PlayerStateControl>();
        player.FindLinks();
        obj.LocalPosition = at.vector;
        obj.LocalRotation = PlayerMove.NormalizeHeading(at.Heading);
        move.InitSpeedParams();
        control.EnsureStateMachine();
        team.AddPlayer(player);
        return player;
    }
}
