using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;
using Skyleap.Engine;

namespace Skyleap.Desktop.Window;

/// <summary>
/// Sends raylib's own messages into the game's log. Raylib prints to stdout otherwise, which would
/// mix its warnings into a JSON report written to stdout. Raylib has one log for the whole process,
/// hence the one static target.
/// </summary>
public static unsafe class RaylibLog
{
    private static Log? target;

    public static void Attach(Log log)
    {
        target = log;
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetTraceLogCallback(&OnMessage);
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnMessage(int level, sbyte* text, sbyte* args)
    {
        try
        {
            var message = "raylib: " + Logging.GetLogMessage((IntPtr)text, (IntPtr)args);
            if (level >= (int)TraceLogLevel.Error) target?.Error(message);
            else target?.Info(message);
        }
        catch (Exception)
        {
            // an exception must never cross back into native code
        }
    }
}
