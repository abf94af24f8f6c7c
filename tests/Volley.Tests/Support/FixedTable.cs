using Volley.Rally;

namespace Volley.Tests.Support;

/// <summary>A match context whose score the test sets.</summary>
public sealed class FakeMatch : IMatchContext
{
    public int TotalPointsPlayed { get; set; }
}

public static class FixedTable
{
    /// <summary>Fills the random table so entry i holds i / 10000: every draw tells which entry it read.</summary>
    public static FakeMatch LoadIndexed()
    {
        var match = new FakeMatch();
        var values = new float[RandomGenerator.totalNumbers];
        for (int i = 0; i < values.Length; i++) values[i] = i / 10000f;
        RandomGenerator.Load(values, match);
        return match;
    }

    /// <summary>Every entry holds the same value.</summary>
    public static FakeMatch LoadConstant(float value)
    {
        var match = new FakeMatch();
        LoadConstant(value, match);
        return match;
    }

    public static void LoadConstant(float value, IMatchContext match)
    {
        var values = new float[RandomGenerator.totalNumbers];
        Array.Fill(values, value);
        RandomGenerator.Load(values, match);
    }
}
