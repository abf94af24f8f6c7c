using Volley.Platform;

namespace Volley.Tests.Platform.Storage;

public sealed class FileWriterTests
{
    /// <summary>A disk that keeps nothing of the array (it takes a copy) and can hold a write until it is let go.</summary>
    private sealed class HeldDisk
    {
        public readonly List<(string Path, byte[] Array, byte[] Content)> Written = new();
        public readonly ManualResetEventSlim Entered = new(false);
        public readonly ManualResetEventSlim Go = new(true);

        public void Write(string path, byte[] bytes)
        {
            Entered.Set();
            Go.Wait();
            lock (Written) Written.Add((path, bytes, bytes.ToArray()));
        }
    }

    private static byte[] Record(byte first, int length = 8)
    {
        var bytes = new byte[length];
        bytes.AsSpan().Fill(first);
        return bytes;
    }

    [Fact]
    public void Arrays_already_written_take_the_next_copies_but_never_one_still_on_its_way()
    {
        var disk = new HeldDisk();
        var writer = new FileWriter(disk.Write, keepsNoBytes: true);

        // One at a time: the second copy goes into the array the first write left; another length gets its own.
        writer.Write("a", Record(1));
        writer.Flush();
        writer.Write("a", Record(2));
        writer.Flush();
        writer.Write("b", Record(3, 5));
        writer.Flush();
        Assert.Same(disk.Written[0].Array, disk.Written[1].Array);
        Assert.NotSame(disk.Written[0].Array, disk.Written[2].Array);

        // A copy handed over while the array of the same length is being written gets another array.
        disk.Go.Reset();
        disk.Entered.Reset();
        writer.Write("a", Record(4));
        disk.Entered.Wait();
        writer.Write("b", Record(5));
        disk.Go.Set();
        writer.Flush();
        Assert.Equal([("a", Record(4)), ("b", Record(5))], disk.Written.Skip(3).Select(w => (w.Path, w.Content)));
    }

    [Fact]
    public void A_write_that_keeps_the_arrays_never_sees_them_written_again()
    {
        var kept = new List<byte[]>();
        var writer = new FileWriter((_, bytes) => { lock (kept) kept.Add(bytes); });
        for (byte i = 1; i <= 3; i++)
        {
            writer.Write("a", Record(i));
            writer.Flush();
        }
        Assert.Equal([Record(1), Record(2), Record(3)], kept);
    }
}
