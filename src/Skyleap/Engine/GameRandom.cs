namespace Skyleap.Engine;

/// <summary>
/// The one generator of a host. A small xorshift so that a seed gives the same draws on every
/// runtime version, which replays depend on.
/// </summary>
public sealed class GameRandom
{
    private ulong state;

    public GameRandom(int seed) => Reseed(seed);

    public void Reseed(int seed)
    {
        // splitmix64 to spread small seeds over the state
        ulong z = unchecked((ulong)seed + 0x9E3779B97F4A7C15UL);
        z = unchecked((z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL);
        z = unchecked((z ^ (z >> 27)) * 0x94D049BB133111EBUL);
        state = z ^ (z >> 31);
        if (state == 0) state = 0x2545F4914F6CDD1DUL;
    }

    private ulong NextBits()
    {
        state ^= state << 13;
        state ^= state >> 7;
        state ^= state << 17;
        return state;
    }

    /// <summary>A real in [a, b], both ends possible.</summary>
    public float Range(float a, float b)
    {
        // 24 bits over 2^24 - 1 steps so that 1.0 itself can come out
        float unit = (NextBits() >> 40) / 16777215f;
        return a + (b - a) * unit;
    }

    /// <summary>An integer from a to b - 1; a when b is not above a.</summary>
    public int Range(int a, int b)
    {
        if (b <= a) return a;
        ulong span = (ulong)((long)b - a);
        return (int)(a + (long)(NextBits() % span));
    }

    /// <summary>A real in [0, 1].</summary>
    public float Value => Range(0f, 1f);

    /// <summary>Rounds a derived count: halves go to the even neighbour.</summary>
    public static int RoundCount(float value) => (int)MathF.Round(value);
}
