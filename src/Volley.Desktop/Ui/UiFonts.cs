using FontStashSharp;
using Microsoft.Xna.Framework.Graphics;

namespace Volley.Desktop.Ui;

/// <summary>
/// The widgets' typefaces, rasterised at the size they reach on the screen: the pages are laid
/// out in design units and scaled as a whole, and glyphs drawn at one size and stretched to
/// another would blur on a big window.
/// </summary>
public sealed class UiFonts : IDisposable
{
    private const float Step = 4f;
    private const int Kernel = 2;
    private readonly List<byte[]> _faces;
    private readonly Dictionary<float, FontSystem> _byFactor = new();
    private readonly Dictionary<float, UiAtlas> _atlases = new();
    private readonly GraphicsDevice? _device;

    /// <param name="faces">TrueType files, the first the main face, the later ones filling in missing glyphs.</param>
    /// <param name="device">Where the glyphs share one texture with the widgets' panels (see <see cref="UiAtlas"/>); none keeps them apart.</param>
    public UiFonts(IEnumerable<byte[]> faces, GraphicsDevice? device = null)
    {
        _faces = faces.ToList();
        if (_faces.Count == 0) throw new ArgumentException("no font given", nameof(faces));
        _device = device;
    }

    /// <summary>Scales in quarter steps share one set of glyphs, so dragging a window's edge does not rasterise every size on the way.</summary>
    public static float Factor(float scale) => Math.Clamp(MathF.Round(scale * Step) / Step, 0.5f, 4f);

    /// <summary>The fonts for widgets drawn at <paramref name="scale"/> pixels a unit; they measure in units.</summary>
    public FontSystem At(float scale)
    {
        float factor = Factor(scale);
        if (_byFactor.TryGetValue(factor, out var fonts)) return fonts;
        var settings = new FontSystemSettings { FontResolutionFactor = factor, KernelWidth = Kernel, KernelHeight = Kernel, FontLoader = SharedFaces.Loader(Kernel, Kernel) };
        if (_device is not null)
        {
            var atlas = _atlases[factor] = new UiAtlas(_device);
            settings.ExistingTexture = atlas.Texture;
            settings.ExistingTextureUsedSpace = UiAtlas.PanelSpace;
        }
        fonts = new FontSystem(settings);
        foreach (var face in _faces) fonts.AddFont(face);
        _byFactor[factor] = fonts;
        return fonts;
    }

    /// <summary>The texture the glyphs at <paramref name="scale"/> share with the panels; null without a device.</summary>
    public UiAtlas? AtlasAt(float scale)
    {
        At(scale);
        return _atlases.GetValueOrDefault(Factor(scale));
    }

    public void Dispose()
    {
        foreach (var fonts in _byFactor.Values) fonts.Dispose();
        _byFactor.Clear();
        foreach (var atlas in _atlases.Values) atlas.Dispose();
        _atlases.Clear();
    }
}
