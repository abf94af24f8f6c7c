using System.Globalization;

namespace Volley.Desktop.Tests.Window;

/// <summary>Names the user typed, text commands and all, drawn as they were typed on every page that lists them.</summary>
public class PlainTextWindowTests
{
    /// <summary>A colour, a line break and a font command: drawn as text they show no red, break no line and need no font.</summary>
    private const string Typed = "/c[#ff0000]Red/n/f[3]X";

    [WindowTheory]
    [InlineData("Teams")]
    [InlineData("TeamEditor")]
    public void Typed_text_commands_show_as_typed(string scene)
    {
        string data = Path.Combine(Path.GetTempPath(), "volley-plain-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(data);
        try
        {
            File.WriteAllText(Path.Combine(data, "settings.json"), "{\"app_start_first_time\": 0}");
            GameDatabase.Create(data, $"UPDATE teams SET name = '{Typed}'", $"UPDATE players SET long_name = '{Typed}', real_name = '{Typed}'");
            string path = Path.Combine(data, "page.png");
            var run = GameRun.Start(new Dictionary<string, string> { ["VOLLEY_DATA_DIR"] = data, ["VOLLEY_REMOTE_SWITCH_URL"] = "" },
                "--scene", scene, "--frames", 30.ToString(CultureInfo.InvariantCulture), "--screenshot", path);
            run.AssertCleanExit();
            var shot = new Shot(path);
            int red = 0;
            for (int y = 0; y < shot.Height; y++)
                for (int x = 0; x < shot.Width; x++)
                    if (shot.Pixel(x, y) is var (r, g, b) && r > 200 && g < 60 && b < 60) red++;
            Assert.True(red == 0, $"{red} pixels drawn in the colour the name asked for");
        }
        finally
        {
            try
            {
                Directory.Delete(data, recursive: true);
            }
            catch (IOException)
            {
            }
        }
    }
}
