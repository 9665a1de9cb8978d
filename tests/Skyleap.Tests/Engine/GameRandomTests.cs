/*
 * Checks the random source through fixed seeds, so a run repeats exactly. The range tests draw
 * thousands of values and compare what came out with the two ends, while the sequence test replays
 * whole runs of draws. Each test builds its own generator, and rounding needs none because it is a
 * static call.
 */
using Skyleap.Engine;

namespace Skyleap.Tests.Engine;

public class GameRandomTests
{
    [Theory]
    [InlineData(0, 3)]
    [InlineData(-2, 2)]
    [InlineData(5, 6)]
    [InlineData(0, 10)]
    public void Int_range_covers_a_to_b_minus_one_and_never_b(int a, int b)
    {
        var random = new GameRandom(7);
        var seen = new HashSet<int>();

        // With at most ten possible values, 5000 draws leave practically no chance of missing one.
        for (int i = 0; i < 5000; i++) seen.Add(random.Range(a, b));

        Assert.Equal(Enumerable.Range(a, b - a).ToHashSet(), seen);
    }

    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(-3f, 2f)]
    [InlineData(0.1f, 0.7f)]
    public void Float_range_stays_within_both_ends_and_reaches_near_each(float a, float b)
    {
        var random = new GameRandom(11);
        float min = float.MaxValue, max = float.MinValue;

        for (int i = 0; i < 20000; i++)
        {
            float v = random.Range(a, b);
            Assert.InRange(v, a, b);
            min = MathF.Min(min, v);
            max = MathF.Max(max, v);
        }

        float span = b - a;
        // The margin is a thousandth of the span, so about 20 of 20000 even draws land in it at
        // each end.
        Assert.True(min < a + span * 0.001f);
        Assert.True(max > b - span * 0.001f);
    }

    [Fact]
    public void An_empty_range_gives_its_start()
    {
        var random = new GameRandom(3);

        Assert.Equal(4, random.Range(4, 4));
        Assert.Equal(4, random.Range(4, 2));
        Assert.Equal(2.5f, random.Range(2.5f, 2.5f));
    }

    [Fact]
    public void The_same_seed_gives_the_same_sequence()
    {
        static List<float> Draws(int seed)
        {
            var r = new GameRandom(seed);
            var list = new List<float>();
            // Alternating the float and int overloads checks that both replay from one seed.
            for (int i = 0; i < 50; i++) list.Add(i % 2 == 0 ? r.Range(0f, 100f) : r.Range(0, 1000));
            return list;
        }

        Assert.Equal(Draws(42), Draws(42));
        Assert.NotEqual(Draws(42), Draws(43));

        var reseeded = new GameRandom(9);
        // This draw moves the generator off its start, so the match below must come from Reseed.
        reseeded.Range(0, 5);
        reseeded.Reseed(42);
        Assert.Equal(Draws(42)[0], reseeded.Range(0f, 100f));
    }

    [Theory]
    [InlineData(0.5f, 0)]
    [InlineData(1.5f, 2)]
    [InlineData(2.5f, 2)]
    [InlineData(3.5f, 4)]
    [InlineData(-0.5f, 0)]
    [InlineData(-1.5f, -2)]
    [InlineData(2.4f, 2)]
    [InlineData(2.6f, 3)]
    public void Counts_round_halves_to_even(float value, int expected)
    {
        Assert.Equal(expected, GameRandom.RoundCount(value));
    }
}
