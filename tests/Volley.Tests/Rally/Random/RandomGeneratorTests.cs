/*
 * Checks the table of random numbers behind the rally's draws, and the seeds that fill it. A draw
 * reads the entry at the user's seed plus his counter plus seven per point played, so resetting
 * the counter repeats the same draws. FixedTable loads either a table whose entries reveal their
 * own index or one constant value, which makes each result computable by hand. Table and settings
 * are static, so each test loads what it needs first.
 */
using Volley.Rally;
using Volley.Tests.Support;

namespace Volley.Tests.Rally.Random;

public class RandomGeneratorTests
{
    private sealed class Drawer(int seed) : RandomGenUser
    {
        public int FetchCount;
        public override int getFixedSeed() { FetchCount++; return seed; }
        public override string randomToString() => "drawer";
    }

    /// <summary>
    /// Turns a draw on 0 to 1 back into the index it came from: entry 150 reads as 0.015. Rounding
    /// removes the float error that a plain cast would turn into the index below.
    /// </summary>
    private static int EntryRead(float draw) => (int)MathF.Round(draw * 10000f);

    [Fact]
    public void Index_is_seed_plus_counter_plus_seven_per_point_played()
    {
        var match = FixedTable.LoadIndexed();
        var ball = new Drawer(150);
        Assert.Equal(150, EntryRead(RandomGenerator.GetRange(0f, 1f, ball, false)));
        Assert.Equal(151, EntryRead(RandomGenerator.GetRange(0f, 1f, ball, false)));

        match.TotalPointsPlayed = 1;
        // Without the reset the counter would stand at 2 and the index would be 150 + 2 + 7 = 159
        // instead of 157.
        ball.ResetRandomIncrement();
        Assert.Equal(157, EntryRead(RandomGenerator.GetRange(0f, 1f, ball, false)));

        // 40 * 126 = 5040, which wraps by 5000 to entry 40.
        var team40 = new Drawer(40 * 126);
        match.TotalPointsPlayed = 0;
        Assert.Equal(40, EntryRead(RandomGenerator.GetRange(0f, 1f, team40, false)));
        // Three draws and a reset have asked for the seed only once, so it is remembered after the
        // first fetch.
        Assert.Equal(1, ball.FetchCount);
    }

    [Fact]
    public void User_input_draws_keep_their_own_counter()
    {
        FixedTable.LoadIndexed();
        var d = new Drawer(10);
        Assert.Equal(10, EntryRead(RandomGenerator.GetRange(0f, 1f, d, true)));
        Assert.Equal(10, EntryRead(RandomGenerator.GetRange(0f, 1f, d, false)));
        Assert.Equal(11, EntryRead(RandomGenerator.GetRange(0f, 1f, d, true)));
        // One ordinary draw gives 10 + 1 and two user input draws give 10 + 2, so neither kind
        // shifts the other's sequence.
        Assert.Equal(11, d.GetCurrentSeedAndIncrement());
        Assert.Equal(12, d.GetCurrentUserActionSeedAndIncrement());
    }

    /// <summary>
    /// The value is scaled to the range and then cut: -10 + 0.26 * 20 = -4.8 becomes -4, where
    /// rounding down would give -5. The maximum comes out only when the draw is exactly 1.
    /// </summary>
    [Theory]
    [InlineData(0.999f, 0, 20, 19)]
    [InlineData(1f, 0, 20, 20)]
    [InlineData(0.5f, -10, 10, 0)]
    [InlineData(0.26f, -10, 10, -4)]
    public void Integer_draw_truncates_toward_zero(float value, int min, int max, int expected)
    {
        FixedTable.LoadConstant(value);
        Assert.Equal(expected, RandomGenerator.GetRangeInt(min, max, new Drawer(1), false));
    }

    [Fact]
    public void A_float_draw_on_zero_to_one_is_not_an_integer_draw()
    {
        FixedTable.LoadConstant(0.37f);
        Assert.Equal(0.37f, RandomGenerator.GetRange(0f, 1f, new Drawer(1), false), 6);
        Assert.Equal(-0.26f, RandomGenerator.GetRange(-1f, 1f, new Drawer(1), false), 6);
        Assert.Equal(0, RandomGenerator.GetRangeInt(0, 1, new Drawer(1), false));
    }

    [Fact]
    public void Resetting_the_counters_replays_a_point()
    {
        var match = FixedTable.LoadIndexed();
        match.TotalPointsPlayed = 3;
        var d = new Drawer(4990);
        // ToArray makes the draws now. A lazy sequence would draw only when compared, after the
        // counter had been reset and used again.
        var first = Enumerable.Range(0, 20).Select(_ => RandomGenerator.GetRange(0f, 1f, d, false)).ToArray();
        d.ResetRandomIncrement();
        var again = Enumerable.Range(0, 20).Select(_ => RandomGenerator.GetRange(0f, 1f, d, false)).ToArray();
        Assert.Equal(first, again);
        Assert.Equal(11, EntryRead(first[0])); // (4990 + 21) wraps past the end of the table
    }

    [Fact]
    public void The_same_seed_fills_the_same_table_and_tutorial_and_multiplayer_rules_hold()
    {
        RandomGenerator.InitWithSeed(777, null);
        var a = RandomGenerator.Snapshot();
        RandomGenerator.InitWithSeed(777, null);
        Assert.Equal(a, RandomGenerator.Snapshot());
        Assert.All(a, v => Assert.InRange(v, 0f, 1f));

        var previous = RallySettings.Current;
        try
        {
            RallySettings.Current = new Flags(tutorial: true, multiplayer: false);
            RandomGenerator.Init(null);
            // Tutorial and multiplayer both use the fixed seed 2; only the ordinary game below
            // gets a varying one.
            Assert.Equal(2, RandomGenerator.seed);
            RallySettings.Current = new Flags(tutorial: false, multiplayer: true);
            RandomGenerator.Init(null);
            Assert.Equal(2, RandomGenerator.seed);
            RallySettings.Current = new Flags(tutorial: false, multiplayer: false);
            RandomGenerator.Init(null);
            Assert.InRange(RandomGenerator.seed, 1, 99998);
        }
        finally
        {
            RallySettings.Current = previous;
        }
    }

    private sealed class Flags(bool tutorial, bool multiplayer) : IRallySettings
    {
        public string BallType => "";
        public bool ShowPlayerShadows => true;
        public bool IsTutorial => tutorial;
        public bool IsMultiplayer => multiplayer;
    }

    [Fact]
    public void Gaussian_draws_centre_on_the_mean()
    {
        // A fixed state makes the sample repeatable. With 4000 draws and a deviation of 2, the
        // mean's standard error is about 0.03, so the 0.2 margins are wide.
        RandomGenerator.Platform.InitState(99);
        var values = Enumerable.Range(0, 4000).Select(_ => RandomGaussian.getGaussian(10, 2)).ToArray();
        Assert.InRange(values.Average(), 9.8, 10.2);
        double sd = Math.Sqrt(values.Select(v => (v - 10) * (v - 10)).Average());
        Assert.InRange(sd, 1.8, 2.2);
    }
}
