using System.Numerics;
using Volley.Platform;
using Volley.Rally;

namespace Volley.MatchFlow;

/// <summary>What every scene with a court shares: the court and net sprites, the match sounds, and the ball with its shadow.</summary>
public static class CourtStage
{
    public static readonly Vector3 CourtMiddle = new(Constants.courtInnerWidth / 2f, Constants.courtHalf, 0f);

    /// <summary>The court and the net (returned, so a scene can give it its contact test).</summary>
    public static SceneObject CreateCourtAndNet(Scene scene)
    {
        var court = scene.Create("Court");
        court.LocalPosition = CourtMiddle;
        court.AddComponent(new SpriteRenderer { SpriteKey = "court", SortingLayer = "Court" });
        var net = scene.Create("Net");
        net.LocalPosition = CourtMiddle;
        net.AddComponent(new SpriteRenderer { SpriteKey = "net", SortingLayer = "Net" });
        return net;
    }

    /// <summary>The match sounds, found by the ball and the players under the object name "Sound".</summary>
    public static Sound CreateSound(Scene scene) => scene.Create(Sound.ObjectName).AddComponent<Sound>();

    /// <summary>The ball on the object "Ball" with its sprite and animator, and its shadow on the floor.</summary>
    public static Ball CreateBall(Scene scene, ILandingMark? landingMark)
    {
        var ballObject = scene.Create(Ball.ObjectName);
        ballObject.AddComponent(new SpriteRenderer { SpriteKey = Ball.SpriteClassic, SortingLayer = Ball.LayerLow });
        ballObject.AddComponent<Animator>();
        var ball = ballObject.AddComponent<Ball>();
        ball.floorHit = landingMark;
        var shadow = scene.Create("BallShadow");
        shadow.AddComponent(new SpriteRenderer { SpriteKey = "shadow", SortingLayer = "Floor", Tint = new Rgba(255, 255, 255, 160) });
        shadow.AddComponent<BallShadow>().Target = ballObject;
        return ball;
    }

    /// <summary>The ball's shadow on the floor, smaller and fainter as the ball rises.</summary>
    public sealed class BallShadow : Component
    {
        public SceneObject? Target { get; set; }

        public override void Update()
        {
            if (Target is null) return;
            var p = Target.Position;
            SceneObject.Position = new Vector3(p.X, p.Y, 0f);
            float s = 0.3f * MathF.Max(0.4f, 1f - p.Z / 10f);
            SceneObject.LocalScale = new Vector3(s, s, 1f);
        }
    }
}
