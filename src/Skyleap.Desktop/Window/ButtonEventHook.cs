using System.Runtime.InteropServices;
using Raylib_cs;

namespace Skyleap.Desktop.Window;

/// <summary>
/// Raylib keeps only the button state of the last event before each draw, so a press and release
/// that both arrive between two draws (a touchpad tap) leave no trace in its pressed/released flags.
/// The GLFW inside raylib sees every event; this puts our callback in front of raylib's and hands
/// each event on. GLFW is linked into raylib without exports, so its setter is found through the
/// library's symbol table. When anything about that fails, <see cref="TryInstall"/> says no and the
/// caller falls back to raylib's flags.
/// </summary>
internal sealed class ButtonEventHook
{
    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate void ButtonCallback(IntPtr window, int button, int action, int mods);

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate IntPtr SetButtonCallback(IntPtr window, IntPtr callback);

    [StructLayout(LayoutKind.Sequential)]
    private struct DlInfo
    {
        public IntPtr FileName, BaseAddress, SymbolName, SymbolAddress;
    }

    [DllImport("libc", EntryPoint = "dladdr")]
    private static extern int DlAddr(IntPtr address, out DlInfo info);

    private readonly Action<bool> onButton;
    private readonly ButtonCallback callback; // held so the collector never frees what GLFW calls
    private ButtonCallback? previous;

    private ButtonEventHook(Action<bool> onButton)
    {
        this.onButton = onButton;
        callback = OnEvent;
    }

    /// <summary>Installs the hook on the open window; <paramref name="onButton"/> gets true for a left press, false for its release.</summary>
    public static unsafe ButtonEventHook? TryInstall(Action<bool> onButton, Action<string> log)
    {
        try
        {
            if (!OperatingSystem.IsLinux()) return null;
            var lib = NativeLibrary.Load("raylib", typeof(Raylib).Assembly, null);
            var anchor = NativeLibrary.GetExport(lib, "GetWindowHandle");
            if (DlAddr(anchor, out var info) == 0 || Marshal.PtrToStringUTF8(info.FileName) is not { } file) return null;
            if (ElfSymbols.Find(file, "glfwSetMouseButtonCallback") is not { } offset) return null;
            var set = Marshal.GetDelegateForFunctionPointer<SetButtonCallback>(info.BaseAddress + (nint)offset);
            var window = (IntPtr)Raylib.GetWindowHandle();
            if (window == IntPtr.Zero) return null;
            var hook = new ButtonEventHook(onButton);
            var old = set(window, Marshal.GetFunctionPointerForDelegate(hook.callback));
            if (old != IntPtr.Zero) hook.previous = Marshal.GetDelegateForFunctionPointer<ButtonCallback>(old);
            return hook;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or IOException or BadImageFormatException)
        {
            log("mouse: reading button events from raylib's flags only (" + e.Message + ")");
            return null;
        }
    }

    private void OnEvent(IntPtr window, int button, int action, int mods)
    {
        // GLFW: button 0 is the left one; action 1 press, 0 release, 2 repeat
        if (button == 0 && action is 0 or 1) onButton(action == 1);
        previous?.Invoke(window, button, action, mods);
    }
}

/// <summary>Looks a symbol up in an ELF64 file's full symbol table (local symbols included).</summary>
internal static class ElfSymbols
{
    private const uint SymTab = 2;

    public static ulong? Find(string path, string name)
    {
        var data = File.ReadAllBytes(path);
        var span = data.AsSpan();
        if (span.Length < 64 || span[0] != 0x7f || span[1] != (byte)'E' || span[4] != 2 || span[5] != 1) return null;
        ulong shoff = BitConverter.ToUInt64(data, 0x28);
        int shentsize = BitConverter.ToUInt16(data, 0x3A), shnum = BitConverter.ToUInt16(data, 0x3C);
        var wanted = System.Text.Encoding.ASCII.GetBytes(name);
        for (int i = 0; i < shnum; i++)
        {
            int sh = checked((int)shoff + i * shentsize);
            if (BitConverter.ToUInt32(data, sh + 4) != SymTab) continue;
            long off = (long)BitConverter.ToUInt64(data, sh + 0x18), size = (long)BitConverter.ToUInt64(data, sh + 0x20);
            int link = (int)BitConverter.ToUInt32(data, sh + 0x28);
            long entsize = (long)BitConverter.ToUInt64(data, sh + 0x38);
            long strOff = (long)BitConverter.ToUInt64(data, checked((int)shoff + link * shentsize) + 0x18);
            for (long s = off; s + entsize <= off + size && entsize > 0; s += entsize)
            {
                long nameAt = strOff + BitConverter.ToUInt32(data, (int)s);
                if (nameAt + wanted.Length >= data.Length) continue;
                if (span.Slice((int)nameAt, wanted.Length).SequenceEqual(wanted) && data[nameAt + wanted.Length] == 0)
                    return BitConverter.ToUInt64(data, (int)s + 8);
            }
        }
        return null;
    }
}
