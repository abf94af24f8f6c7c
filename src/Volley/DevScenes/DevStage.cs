using System.Numerics;
using Volley.MatchFlow;
using Volley.Platform;
using Volley.Rally;

namespace Volley.DevScenes;

/// <summary>
/// The stage of the single-mechanic scenes: the court, its net and ball, the hit scenarios
/// loaded, and one team with a player named "player" whose team plays its per-step part of
/// the rally (contacts and locomotion), so each scene only has to start its one action.
/// </summary>
internal static class DevStage
{
    public const string PlayerName = "player";

    public sealed record Cast(Team Team, Player Player, Ball Ball);

    public static Cast Build(Scene scene, SidePoint at, Court.Side side = Court.Side.DOWN)
    {
        RandomGenerator.InitWithSeed(DevSceneOptions.Seed, null);
        NotificationCenter.Instance();
        scene.Create(nameof(TestHelper)).AddComponent<TestHelper>();
        var ball = DemoStage.Build(scene);
        var team = PlayerSetup.CreateTeam(scene.Engine, "Team", 1, side, true);
        team.jersey_color = new ColorF(0.85f, 0.15f, 0.15f);
        team.libero_color = new ColorF(0.1f, 0.75f, 0.8f);
        team.movePlayers = new List<PlayerMove>();
        var player = AddPlayer(scene, team, PlayerName, "P", at);

        var step = scene.Create(RallyStep.ObjectName).AddComponent<RallyStep>();
        step.UserTeam = team;
        step.Ball = ball;
        step.MatchStep = team.FixedUpdateExternal;
        return new Cast(team, player, ball);
    }

    /// <summary>A player of the team, dressed and labelled, who also runs in the team's step.</summary>
    public static Player AddPlayer(Scene scene, Team team, string objectName, string label, SidePoint at)
    {
        int n = team.players?.Count ?? 0;
        var player = PlayerSetup.CreatePlayer(team, objectName, at, r =>
        {
            r.short_name = label;
            r.positionId = n == 0 ? Team.POSITION_ID_LEFT_HITTER_1 : Team.POSITION_ID_SETTER;
            r.displayAgility = 3f;
            r.height = 1.92f;
            r.spikeHeight = 3.3f;
            r.blockHeight = 3.15f;
            r.precision = 3f;
            r.skin_color = 1 + n % 5;
            r.hair_color = 3 + n % 3;
        });
        team.movePlayers!.Add(player.move!);
        int order = n * 100;
        DemoStage.Dress(scene, team, player, objectName, label, ref order);
        return player;
    }

    /// <summary>An empty marker object at a court point (a ball destination to aim at, say).</summary>
    public static SceneObject Marker(Scene scene, string name, Vector3 at)
    {
        var marker = scene.Create(name);
        marker.LocalPosition = at;
        marker.AddComponent(new SpriteRenderer { SpriteKey = "landing_mark", SortingLayer = "Floor" });
        return marker;
    }
}
