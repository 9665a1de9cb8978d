using System.Runtime.InteropServices;
using Microsoft.Win32.SafeHandles;

namespace Skyleap.Engine.Replay;

// A replay path comes from the command line and may name anything: a pipe that nobody writes
// (opening it blocks forever), /dev/zero (endless bytes), a folder. Only a regular file of a
// bounded size is read. On Linux the file is opened non-blocking and its type taken from the
// open handle, so a pipe never blocks and nothing can be swapped in between check and read.

/// <summary>Opens a replay file for reading: a regular file no larger than <see cref="MaxBytes"/>.</summary>
internal static class ReplaySource
{
    /// <summary>An hour of play takes about 6 MB; anything far beyond that is not a recording.</summary>
    public const long MaxBytes = 64L * 1024 * 1024;

    /// <exception cref="ReplayFileException">The path is empty, missing, not a regular file or too large.</exception>
    public static Stream Open(string path)
    {
        if (string.IsNullOrWhiteSpace(path)) throw new ReplayFileException(path, "no file name was given");
        if (Directory.Exists(path)) throw new ReplayFileException(path, "it is a folder, not a replay file");
        if (!File.Exists(path)) throw new ReplayFileException(path, "there is no such file");

        Stream stream;
        long length;
        if (OperatingSystem.IsLinux())
        {
            var handle = OpenNonBlocking(path);
            try
            {
                if (!TryStat(handle, out int mode, out length))
                    throw new ReplayFileException(path, "its file type cannot be read");
                if ((mode & TypeMask) != RegularType)
                    throw new ReplayFileException(path, "it is not a regular file (a pipe, a device or a socket)");
                stream = new FileStream(handle, FileAccess.Read, bufferSize: 1 << 16);
            }
            catch
            {
                handle.Dispose();
                throw;
            }
        }
        else
        {
            stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, 1 << 16);
            length = stream.Length;
        }

        if (length > MaxBytes)
        {
            stream.Dispose();
            throw new ReplayFileException(path, $"it is {length / (1024 * 1024)} MiB; a replay is at most {MaxBytes / (1024 * 1024)} MiB");
        }
        return stream;
    }

    private const int TypeMask = 0xF000;
    private const int RegularType = 0x8000;
    private const int ReadOnly = 0, NonBlocking = 0x800, CloseOnExec = 0x80000;
    private const int AtEmptyPath = 0x1000;
    private const uint StatxType = 0x1, StatxSize = 0x200;

    private static SafeFileHandle OpenNonBlocking(string path)
    {
        int fd = OpenFile(path, ReadOnly | NonBlocking | CloseOnExec);
        if (fd < 0)
        {
            int errno = Marshal.GetLastPInvokeError();
            throw errno switch
            {
                2 => new ReplayFileException(path, "there is no such file"),
                13 => new ReplayFileException(path, "permission denied"),
                _ => new ReplayFileException(path, $"it cannot be opened (error {errno})"),
            };
        }
        return new SafeFileHandle(fd, ownsHandle: true);
    }

    // statx has one layout on every Linux architecture, unlike struct stat
    private static bool TryStat(SafeFileHandle handle, out int mode, out long size)
    {
        var buffer = new byte[256];
        int rc = Statx((int)handle.DangerousGetHandle(), "", AtEmptyPath, StatxType | StatxSize, buffer);
        mode = BitConverter.ToUInt16(buffer, 28);
        size = BitConverter.ToInt64(buffer, 40);
        return rc == 0;
    }

    [DllImport("libc", EntryPoint = "open", SetLastError = true)]
    private static extern int OpenFile([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags);

    [DllImport("libc", EntryPoint = "statx", SetLastError = true)]
    private static extern int Statx(int dirfd, [MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags, uint mask, [Out] byte[] buffer);
}
