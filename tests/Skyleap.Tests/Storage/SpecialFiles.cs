using System.Runtime.InteropServices;

namespace Skyleap.Tests.Storage;

/// <summary>Pipes in place of save files, and a guard so that a test which blocks on one fails instead of hanging.</summary>
internal static class SpecialFiles
{
    public static void MakePipe(string path)
    {
        if (MakeFifo(path, 0b110_110_110) != 0)
            throw new IOException($"mkfifo {path} failed (error {Marshal.GetLastPInvokeError()})");
    }

    /// <summary>Runs <paramref name="open"/>; if it is still blocked after a while, writes to the pipe to free it and fails.</summary>
    public static T OpenWithin<T>(Func<T> open, string? pipe)
    {
        var opening = Task.Run(open);
        if (opening.Wait(TimeSpan.FromSeconds(20))) return opening.Result;
        if (pipe != null)
            using (new FileStream(pipe, FileMode.Open, FileAccess.Write)) { }
        Assert.Fail($"opening blocked on {pipe}");
        return default!;
    }

    [DllImport("libc", EntryPoint = "mkfifo", SetLastError = true)]
    private static extern int MakeFifo([MarshalAs(UnmanagedType.LPUTF8Str)] string path, uint mode);
}
