using Volley.Platform;

namespace Volley.Rally;

/// <summary>
/// The match's table of 5000 seeded numbers. A draw's place in the table comes from the
/// drawer's fixed seed, its counter and the points played, so two machines with the same
/// table and score make the same decisions whatever else happened before.
/// </summary>
public static class RandomGenerator
{
    public const int totalNumbers = 5000;
    public const int TutorialSeed = 2;

    public static int seed { get; private set; } = 12345;
    public static IMatchContext? match { get; private set; }
    internal static readonly float[] numbers = new float[totalNumbers];

    /// <summary>The platform generator the table is filled from; later unseeded draws continue it.</summary>
    public static SeededRandom Platform => SeededRandom.Shared;

    /// <summary>Fills the table for a new match. A multiplayer match keeps the seed the app already holds.</summary>
    public static void Init(IMatchContext? pMatch)
    {
        var flags = RallySettings.Current;
        if (flags.IsTutorial) seed = TutorialSeed;
        else if (!flags.IsMultiplayer) seed = Platform.NextInt(1, 99999);
        Fill(seed);
        match = pMatch;
        Log.Debug("Random seed is Initialized");
    }

    /// <summary>Fills the table from a given seed (used by tests and replays that must repeat).</summary>
    public static void InitWithSeed(int newSeed, IMatchContext? pMatch)
    {
        seed = newSeed;
        Fill(seed);
        match = pMatch;
        Log.Debug("Random seed is Initialized");
    }

    private static void Fill(int s)
    {
        Platform.InitState(s);
        for (int i = 0; i < totalNumbers; i++) numbers[i] = Platform.NextFloat(0f, 1f);
    }

    /// <summary>A copy of the table, for checks that two machines agree.</summary>
    public static float[] Snapshot() => (float[])numbers.Clone();

    /// <summary>Overwrites the table (tests script exact numbers this way).</summary>
    internal static void Load(ReadOnlySpan<float> values, IMatchContext? pMatch)
    {
        Array.Clear(numbers);
        values[..Math.Min(values.Length, totalNumbers)].CopyTo(numbers);
        match = pMatch;
    }

    internal static int NextIndex(RandomGenUser drawer, bool userAction)
    {
        int c = userAction ? drawer.userActionIncrement++ : drawer.increment++;
        int p = match?.TotalPointsPlayed ?? 0;
        long index = ((long)drawer.FixedSeed + c + 7L * p) % totalNumbers;
        if (index < 0) index += totalNumbers;
        return (int)index;
    }

    /// <summary>A float draw in [min, max] for the drawer.</summary>
    public static float GetRange(float min, float max, RandomGenUser randomGenUser, bool userAction)
    {
        float v = numbers[NextIndex(randomGenUser, userAction)];
        return (max - min) * v + min;
    }

    /// <summary>An integer draw: the float value for [min, max] truncated toward zero, so max comes only from a table number of exactly 1.</summary>
    public static int GetRangeInt(int min, int max, RandomGenUser randomGenUser, bool userAction)
    {
        float v = numbers[NextIndex(randomGenUser, userAction)];
        float scaled = v * (max - min) + min;
        return (int)scaled;
    }

    /// <summary>A float draw in [min, max] straight from the platform generator, outside the table.</summary>
    public static float GetRangeNoSeed(float min, float max) => Platform.NextFloat(min, max);
}

/// <summary>Normally distributed numbers from the platform generator, outside the table.</summary>
public static class RandomGaussian
{
    public static double getGaussian(double mean, double stddev)
    {
        double u1 = RandomGenerator.Platform.NextFloat(0f, 0.9999f);
        double u2 = RandomGenerator.Platform.NextFloat(0f, 0.9999f);
        return Math.Sqrt(-2.0 * Math.Log(1.0 - u1)) * Math.Cos(2.0 * Math.PI * (1.0 - u2)) * stddev + mean;
    }
}
