using System.Runtime.InteropServices;

namespace Ballad.Engine;

/// <summary>
/// Reads a small file that anything may have been put in place of: a FIFO (opening it would wait
/// forever for a writer), a device such as /dev/zero (endless), a directory, a huge file. Only a
/// regular file of at most the given size is read; everything else is refused with a reason.
/// </summary>
public static class SmallFile
{
    /// <summary>Reads <paramref name="path"/> (following symbolic links); returns what is wrong, or
    /// null with the content in <paramref name="bytes"/>.</summary>
    public static string? Read(string path, int maxBytes, out byte[] bytes)
    {
        bytes = [];
        if (Directory.Exists(path)) return "it is a directory, not a file";
        if (KindOf(path) is { } kind) return $"it is {kind}, not a regular file";
        try
        {
            using var fs = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite, bufferSize: 0);
            long known = fs.CanSeek ? fs.Length : 0;
            if (known > maxBytes) return $"it is {known} bytes long, more than the {maxBytes} such a file may hold";
            var buffer = new byte[(int)Math.Min(maxBytes + 1L, Math.Max(known, 4096) + 1)];
            int n = 0;
            while (true)
            {
                if (n == buffer.Length)
                {
                    if (n > maxBytes) return $"it holds more than the {maxBytes} bytes such a file may hold";
                    Array.Resize(ref buffer, (int)Math.Min(maxBytes + 1L, buffer.Length * 2L));
                }
                int got = fs.Read(buffer, n, buffer.Length - n);
                if (got == 0) break;
                n += got;
            }
            if (n > maxBytes) return $"it holds more than the {maxBytes} bytes such a file may hold";
            bytes = n == buffer.Length ? buffer : buffer[..n];
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return e.Message;
        }
    }

    /// <summary>What the path is when it is not a regular file ("a FIFO", "a character device"),
    /// or null for a regular file, a missing one, or when the system cannot tell. Never blocks: the
    /// file is not opened (symbolic links are followed).</summary>
    public static string? KindOf(string path)
    {
        if (!OperatingSystem.IsLinux()) return null;
        // statx's buffer has one layout on every Linux architecture, unlike stat's.
        var buf = new byte[256];
        try
        {
            if (statx(AtFdCwd, path, 0, StatxType, buf) != 0) return null;
        }
        catch (Exception e) when (e is EntryPointNotFoundException or DllNotFoundException)
        {
            return null;
        }
        int type = BitConverter.ToUInt16(buf, 28) & 0xF000;
        return type switch
        {
            0x8000 => null,
            0x4000 => "a directory",
            0x2000 => "a character device",
            0x6000 => "a block device",
            0x1000 => "a FIFO",
            0xC000 => "a socket",
            _ => $"a special file (type {type >> 12})",
        };
    }

    const int AtFdCwd = -100;
    const uint StatxType = 1;

    [DllImport("libc", SetLastError = true)]
    static extern int statx(int dirfd, [MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags, uint mask, [Out] byte[] buffer);
}
