namespace Skyleap.StartBench;

/// <summary>The kernel's high-water mark of resident memory (VmHWM), in bytes.</summary>
public static class PeakMemory
{
    public static long OfThisProcess() => Parse(File.ReadAllLines("/proc/self/status"));

    public static long Parse(IEnumerable<string> status)
    {
        foreach (var line in status)
            if (line.StartsWith("VmHWM:", StringComparison.Ordinal))
                return long.Parse(line["VmHWM:".Length..].Trim().Split(' ')[0]) * 1024;
        return -1;
    }
}
