using System.Runtime.InteropServices;

namespace Skyleap.Engine.Storage;

// .NET tells a folder from a file but not a regular file from a pipe, a socket or a device, and
// opening a pipe that nobody writes blocks for ever. statx has one layout on every Linux
// architecture, unlike struct stat. Elsewhere the question is not asked (there is no such trap).

/// <summary>Whether a path that exists is something other than a regular file.</summary>
internal static class FileType
{
    private const int AtCurrentFolder = -100;
    private const uint StatxType = 0x1;
    private const int TypeMask = 0xF000;
    private const int RegularType = 0x8000;
    private const int FolderType = 0x4000;

    /// <summary>
    /// True when <paramref name="path"/> (a link followed to its end) exists and is neither a
    /// regular file nor a folder: a pipe, a socket or a device. False when it is missing or its
    /// type cannot be read.
    /// </summary>
    public static bool IsSpecial(string path)
    {
        if (!OperatingSystem.IsLinux()) return false;
        var buffer = new byte[256];
        try
        {
            if (Statx(AtCurrentFolder, path, 0, StatxType, buffer) != 0) return false;
        }
        catch (Exception e) when (e is EntryPointNotFoundException or DllNotFoundException)
        {
            return false; // a libc without statx (older than glibc 2.28): SQLite is left to judge
        }
        int type = BitConverter.ToUInt16(buffer, 28) & TypeMask;
        return type is not (RegularType or FolderType);
    }

    [DllImport("libc", EntryPoint = "statx", SetLastError = true)]
    private static extern int Statx(int dirfd, [MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags, uint mask, [Out] byte[] buffer);
}
