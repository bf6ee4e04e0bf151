using System.Runtime.InteropServices;

namespace Tarvolt.Engine.Platform;

/// <summary>
/// What kind of thing a path names, asked of the file system without opening it: opening a FIFO blocks until
/// somebody writes into it, and a device may never end, so the game looks before it opens. On Linux this asks
/// the kernel for the file type (<c>statx</c>); elsewhere it goes by the file attributes.
/// </summary>
public static class FileKind
{
    private const int AtFdCwd = -100;
    private const int AtSymlinkNoFollow = 0x100;
    private const uint StatxType = 0x1;
    private const int ModeOffset = 28;
    private const int TypeMask = 0xF000;

    /// <summary>
    /// Null when <paramref name="path"/> is a regular file (through any links); otherwise what it is, in a
    /// few words ("a FIFO", "a character device", "a folder", ...).
    /// </summary>
    public static string? NotRegular(string path)
    {
        ArgumentNullException.ThrowIfNull(path);
        int? type = LinuxType(path, followLinks: true);
        if (type != null)
        {
            return type switch
            {
                0x8000 => null,
                0x4000 => "a folder",
                0x1000 => "a FIFO",
                0x2000 => "a character device",
                0x6000 => "a block device",
                0xC000 => "a socket",
                _ => "not a regular file",
            };
        }

        var info = new FileInfo(path);
        FileAttributes attributes = info.Exists || Directory.Exists(path) ? File.GetAttributes(path) : 0;
        return (attributes & FileAttributes.Directory) != 0 ? "a folder"
            : (attributes & FileAttributes.Device) != 0 ? "a device"
            : null;
    }

    /// <summary>True when <paramref name="path"/> itself is a symbolic link (dangling or not).</summary>
    public static bool IsLink(string path) => new FileInfo(path).LinkTarget != null;

    /// <summary>The file type bits of the path's mode on Linux, or null where it cannot be asked.</summary>
    private static int? LinuxType(string path, bool followLinks)
    {
        if (!OperatingSystem.IsLinux())
        {
            return null;
        }

        byte[] buffer = new byte[256];
        try
        {
            if (statx(AtFdCwd, path, followLinks ? 0 : AtSymlinkNoFollow, StatxType, buffer) != 0)
            {
                return null;
            }
        }
        catch (EntryPointNotFoundException)
        {
            return null;
        }
        catch (DllNotFoundException)
        {
            return null;
        }

        return BitConverter.ToUInt16(buffer, ModeOffset) & TypeMask;
    }

    [DllImport("libc", SetLastError = true, CharSet = CharSet.Ansi, BestFitMapping = false, ThrowOnUnmappableChar = true)]
    [DefaultDllImportSearchPaths(DllImportSearchPath.SafeDirectories)]
    private static extern int statx(int dirfd, [MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags, uint mask, byte[] buffer);
}
