using System.Numerics;
using Volley.MatchFlow;
using Volley.Platform;
using Volley.Rally;

namespace Volley.DevScenes;

/// <summary>What the player demonstrations share: the court with its net, sounds and ball, and a player's sprite and name label.</summary>
internal static class DemoStage
{
    /// <summary>Court, net, the match sounds and a ball with its sprite.</summary>
    public static Ball Build(Scene scene)
    {
        CourtStage.CreateCourtAndNet(scene);
        CourtStage.CreateSound(scene);
        return CourtStage.CreateBall(scene, null);
    }

    /// <summary>The player's layered sprites in his team's shirt (the libero's own), his shadow, and a name label above him.</summary>
    public static void Dress(Scene scene, Team team, Player player, string objectName, string text, ref int order)
    {
        order = PlayerSprites.Dress(player, order);
        var labelObject = scene.Create(objectName + ".Label");
        labelObject.AddComponent(new TextLabel { Text = text, SortingLayer = "Floor", Size = 12 });
        var label = labelObject.AddComponent<PlayerLabel>();
        label.player = player.SceneObject;
        label.offset = new Vector3(0f, -0.9f, 0f);
        player.label = label;
    }
}
