using System.Diagnostics;
using FontStashSharp;
using Volley.Platform;

namespace Volley.Desktop.Ui;

/// <summary>
/// The game's one font system: the widget library's Inter for Latin and Cyrillic, then a CJK
/// font of the machine for the glyphs Inter lacks (the font system falls back glyph by glyph).
/// No package ships a CJK font, so it is looked up through fontconfig and in the folders where
/// Debian's packages put one; without it Chinese texts cannot be drawn, which is logged once.
/// </summary>
public static class FontStack
{
    private static readonly string[] KnownCjkFiles =
    [
        "/usr/share/fonts/opentype/noto/NotoSansCJK-Regular.ttc",
        "/usr/share/fonts/opentype/noto/NotoSansCJKsc-Regular.otf",
        "/usr/share/fonts/truetype/wqy/wqy-microhei.ttc",
        "/usr/share/fonts/truetype/wqy/wqy-zenhei.ttc",
        "/usr/share/fonts/truetype/arphic/uming.ttc",
    ];

    /// <summary>Whether a font that draws Chinese was added to the font system.</summary>
    public static bool HasCjk { get; private set; }

    /// <summary>Inter, then the CJK fallback when the machine has one; null when not even Inter loads.</summary>
    public static FontSystem? Load()
    {
        var faces = LoadFaces();
        return faces.Count == 0 ? null : Of(faces);
    }

    /// <summary>
    /// Glyph pages of the scene's texts. The labels take a few hundred glyphs, which a quarter of
    /// the library's default 1024 x 1024 page holds; a page costs its full size from its creation
    /// (in main memory under a software renderer), and a full page only opens another one.
    /// </summary>
    private const int GlyphPage = 512;

    /// <summary>One font system over the faces, the later ones filling in the glyphs the first lacks.</summary>
    public static FontSystem Of(IEnumerable<byte[]> faces)
    {
        var fonts = new FontSystem(new FontSystemSettings { TextureWidth = GlyphPage, TextureHeight = GlyphPage, FontLoader = SharedFaces.Loader(0, 0) });
        foreach (var face in faces) fonts.AddFont(face);
        return fonts;
    }

    /// <summary>
    /// The typefaces as files, Inter first and then the CJK fallback when the machine has one: the
    /// widgets rasterise them again for the scale they draw at. Empty when not even Inter loads.
    /// </summary>
    public static List<byte[]> LoadFaces()
    {
        using var stream = typeof(Myra.MyraEnvironment).Assembly.GetManifestResourceStream("Myra.Resources.Inter-Regular.ttf");
        if (stream is null)
        {
            Log.Debug("Renderer: no font found, labels are not drawn");
            return [];
        }
        using var bytes = new MemoryStream();
        stream.CopyTo(bytes);
        var faces = new List<byte[]> { bytes.ToArray() };
        var cjk = CjkFace();
        HasCjk = cjk is not null;
        if (cjk is null) Log.Debug("Fonts: no CJK font found (install fonts-wqy-microhei or fonts-noto-cjk); Chinese texts cannot be drawn");
        else faces.Add(cjk);
        return faces;
    }

    private static byte[]? CjkFace()
    {
        foreach (var file in CjkCandidates())
        {
            try
            {
                byte[] face = TrueTypeCollection.FirstFont(File.ReadAllBytes(file));
                // A face the font library cannot read would only fail later, glyph by glyph.
                using (var probe = new FontSystem()) probe.AddFont(face);
                Log.Debug("Fonts: CJK glyphs from " + file);
                return face;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException or ArgumentException or IndexOutOfRangeException)
            {
                Log.Debug($"Fonts: {file} could not be used: {e.Message}");
            }
        }
        return null;
    }

    /// <summary>The machine's simplified-Chinese fonts as fontconfig lists them, then the known package paths.</summary>
    private static IEnumerable<string> CjkCandidates()
    {
        var seen = new HashSet<string>(StringComparer.Ordinal);
        foreach (var file in FontconfigFiles().Concat(KnownCjkFiles))
            if (File.Exists(file) && seen.Add(file)) yield return file;
    }

    private static List<string> FontconfigFiles()
    {
        var files = new List<string>();
        try
        {
            var start = new ProcessStartInfo("fc-list", [":lang=zh-cn", "file"])
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                UseShellExecute = false,
            };
            using var process = Process.Start(start);
            if (process is null) return files;
            string output = process.StandardOutput.ReadToEnd();
            process.WaitForExit(5000);
            foreach (var line in output.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
                files.Add(line.TrimEnd(':'));
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or IOException)
        {
            Log.Debug("Fonts: fontconfig not available: " + e.Message);
        }
        // Regular faces first: a bold or light face as the fallback would look out of place beside Inter.
        return [.. files.Where(f => !f.Contains("Bold", StringComparison.OrdinalIgnoreCase)).OrderBy(Rank).ThenBy(f => f, StringComparer.Ordinal)];
    }

    private static int Rank(string file) =>
        file.Contains("Regular", StringComparison.OrdinalIgnoreCase) || file.Contains("microhei", StringComparison.OrdinalIgnoreCase) ? 0 : 1;

    /// <summary>The text, or the Latin stand-in when it has glyphs no loaded font draws.</summary>
    public static string Drawable(string text, string latin) => Drawable(text, latin, HasCjk);

    public static string Drawable(string text, string latin, bool cjkFont) => cjkFont || !HasCjkGlyphs(text) ? text : latin;

    public static bool HasCjkGlyphs(string text)
    {
        foreach (char c in text)
            if (c is >= '\u2E80' and <= '\u9FFF' or >= '\uF900' and <= '\uFAFF' or >= '\uFF00' and <= '\uFFEF') return true;
        return false;
    }
}
