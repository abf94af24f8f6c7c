using Volley.DevScenes;

namespace Volley.Desktop.Tests.Window;

public class SoundWindowTests
{
    [WindowTheory]
    [InlineData(150)] // the first ball of the demonstration lands after a little over a second
    public void The_floor_hit_is_heard_when_the_ball_lands(int frames)
    {
        var samples = Record(BallDemo.SceneName, frames);
        const int rate = 44100;
        Assert.True(samples.Length > rate, $"only {samples.Length} samples recorded");
        Assert.True(samples.Take(rate / 4).All(s => Math.Abs((int)s) < 100), "sound before the ball landed");
        Assert.True(samples.Skip(rate / 4).Max(s => Math.Abs((int)s)) > 2000, "no floor hit in the recording");
    }

    /// <summary>
    /// Runs a scene for some frames and returns what it played: OpenAL Soft's wave writer
    /// records everything the game plays, in real time. The game keeps its data in the
    /// recording's own scratch folder.
    /// </summary>
    internal static short[] Record(string scene, int frames)
    {
        var folder = Directory.CreateTempSubdirectory("volley-sound-").FullName;
        try
        {
            var recording = Path.Combine(folder, "out.wav");
            var config = Path.Combine(folder, "alsoft.conf");
            File.WriteAllText(config, $"[general]\nsample-type = int16\nchannels = mono\nfrequency = 44100\n[wave]\nfile = {recording}\n");
            var run = GameRun.Start(
                new Dictionary<string, string> { ["ALSOFT_DRIVERS"] = "wave", ["ALSOFT_CONF"] = config, ["VOLLEY_DATA_DIR"] = folder },
                "--scene", scene, "--frames", frames.ToString(System.Globalization.CultureInfo.InvariantCulture));
            run.AssertCleanExit();
            Assert.DoesNotContain("running muted", run.Output);
            return ReadSamples(recording);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    /// <summary>The 16-bit samples of a WAV file's data chunk.</summary>
    private static short[] ReadSamples(string path)
    {
        var bytes = File.ReadAllBytes(path);
        for (int at = 12; at + 8 <= bytes.Length;)
        {
            int size = BitConverter.ToInt32(bytes, at + 4);
            if (bytes.AsSpan(at, 4).SequenceEqual("data"u8))
            {
                size = Math.Min(size, bytes.Length - at - 8) & ~1;
                var samples = new short[size / 2];
                Buffer.BlockCopy(bytes, at + 8, samples, 0, size);
                return samples;
            }
            at += 8 + size + (size & 1);
        }
        throw new InvalidDataException("no data chunk in " + path);
    }
}
