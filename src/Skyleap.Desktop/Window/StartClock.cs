using System.Diagnostics;

namespace Skyleap.Desktop.Window;

/// <summary>Milliseconds since the process was started, for the start-up figures in the log and the report.</summary>
public static class StartClock
{
    private static readonly DateTime Started = ReadStart();

    public static double Ms => (DateTime.Now - Started).TotalMilliseconds;

    private static DateTime ReadStart()
    {
        using var self = Process.GetCurrentProcess();
        return self.StartTime;
    }
}
