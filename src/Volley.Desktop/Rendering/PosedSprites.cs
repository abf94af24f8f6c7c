using Microsoft.Xna.Framework.Graphics;
using Volley.Desktop.Art.Players;
using Volley.Rally;
using Layer = Volley.Desktop.Art.Players.PlayerSheets.Layer;

namespace Volley.Desktop.Rendering;

/// <summary>
/// The player's layer sprites, one texture strip per layer and pose, uploaded at start-up.
/// A sprite key found here is drawn in the pose of the animator on its player.
/// </summary>
public sealed class PosedSprites : IDisposable
{
    private readonly Dictionary<string, Texture2D[]> _byKey = new(StringComparer.Ordinal);

    public PosedSprites(GraphicsDevice device)
    {
        var keys = new (string Key, Layer Layer)[]
        {
            (PlayerSprites.BodyKey, Layer.Body), (PlayerSprites.SkinKey, Layer.Skin),
            (PlayerSprites.JerseySolidKey, Layer.JerseySolid), (PlayerSprites.JerseyVerticalKey, Layer.JerseyVertical),
            (PlayerSprites.JerseyHorizontalKey, Layer.JerseyHorizontal), (PlayerSprites.HairKey, Layer.Hair),
        };
        var poses = Enum.GetValues<Pose>();
        foreach (var (key, _) in keys) _byKey[key] = new Texture2D[poses.Length];
        // Painting is independent per pose; uploading stays on this thread, as the device wants.
        var strips = new PlayerSheets.Strip[poses.Length];
        Parallel.For(0, poses.Length, i => strips[i] = PlayerSheets.Paint(poses[i]));
        for (int i = 0; i < poses.Length; i++)
        {
            var strip = strips[i];
            foreach (var (key, layer) in keys)
            {
                var texture = new Texture2D(device, strip.Width, strip.FrameSize, false, SurfaceFormat.Color);
                texture.SetData(strip.Layers[(int)layer]);
                _byKey[key][(int)poses[i]] = texture;
            }
        }
    }

    /// <summary>The strips of a layer key, indexed by <see cref="Pose"/>.</summary>
    internal bool TryGet(string key, out Texture2D[] strips) => _byKey.TryGetValue(key, out strips!);

    public void Dispose()
    {
        foreach (var strips in _byKey.Values)
            foreach (var t in strips) t?.Dispose();
    }
}
