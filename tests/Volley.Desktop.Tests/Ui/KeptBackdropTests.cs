using Microsoft.Xna.Framework;
using Volley.Desktop.Rendering;
using Volley.Desktop.Tests.Window;
using Volley.MatchFlow.Presentation;
using Volley.Platform;
using Volley.Rally;

namespace Volley.Desktop.Tests.Ui;

/// <summary>
/// The match's hall, stands and court are copied from a kept picture of them while they stand
/// still: every frame, the copy or not, is the picture a renderer that never kept one draws.
/// </summary>
public class KeptBackdropTests
{
    private const int Size = 64;

    [WindowTheory]
    [InlineData(0)]
    public void Every_frame_matches_a_fresh_drawing_while_the_camera_the_look_and_the_window_change(int _)
    {
        using (UiDevice.Hold())
        {
            var device = UiDevice.Game.GraphicsDevice;
            var engine = new Engine();
            var courtObject = engine.CreateObject("Court");
            courtObject.Position = new System.Numerics.Vector3(4.5f, 9f, 0);
            var court = courtObject.AddComponent(new SpriteRenderer { SpriteKey = Court.SpriteKey("Wood"), SortingLayer = "Court" });
            var standsObject = engine.CreateObject("top");
            standsObject.Position = Crowd.Layout("top").at;
            standsObject.AddComponent(new SpriteRenderer { SpriteKey = Crowd.SpriteKey("Wood", "T"), SortingLayer = "Crowd" });
            using var sprites = new SpriteCatalogue(device);
            var kept = new SceneRenderer(device, sprites, null, new CourtProjection(Size, Size));

            Color[] Drawn(SceneRenderer renderer)
            {
                renderer.Draw(engine);
                var pixels = new Color[Size * Size];
                device.GetBackBufferData(pixels);
                return pixels;
            }

            // A renderer's first frame always draws everything itself.
            Color[] Fresh()
            {
                var fresh = new SceneRenderer(device, sprites, null, new CourtProjection(Size, Size)) { Background = kept.Background };
                fresh.Projection.Centre = kept.Projection.Centre;
                return Drawn(fresh);
            }

            void FramesMatch(string after)
            {
                // The frame of the change, the one that keeps the picture, and one copied from it.
                for (int frame = 0; frame < 3; frame++)
                    Assert.True(Drawn(kept).SequenceEqual(Fresh()), $"frame {frame} after {after} differs from a fresh drawing");
            }

            FramesMatch("the first frame");
            kept.Projection.Centre += new System.Numerics.Vector2(0, 1.5f);
            FramesMatch("the camera moving down the court");
            court.SpriteKey = Court.SpriteKey("Grass");
            FramesMatch("another court look");
            court.Tint = new Rgba(200, 120, 120);
            FramesMatch("a tint");
            kept.Background = new Color(90, 20, 20);
            FramesMatch("another hall colour");
            courtObject.SetActive(false);
            FramesMatch("the court hidden");
        }
    }
}
