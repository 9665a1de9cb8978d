namespace Skyleap.Sim.Lab;

/// <summary>
/// A run's seed comes from the lab seed and the run's index alone, so the report does not depend
/// on how many workers there are or which of them played the run.
/// </summary>
public static class LabSeeds
{
    /// <summary>A seed in 0..2147483647 (the range the game's --seed and replays take).</summary>
    public static int RunSeed(int labSeed, int runIndex)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(runIndex);
        // splitmix64 over both numbers: neighbouring runs and neighbouring lab seeds land far apart
        ulong z = unchecked(((ulong)(uint)labSeed << 32 | (uint)runIndex) + 0x9E3779B97F4A7C15UL);
        z = unchecked((z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL);
        z = unchecked((z ^ (z >> 27)) * 0x94D049BB133111EBUL);
        z ^= z >> 31;
        return (int)(z & int.MaxValue);
    }
}
