using System.Runtime.InteropServices;

namespace Ballad.Platform;

/// <summary>
/// The C heap that Raylib, Mesa and the sound system allocate from, set up once at start.
/// glibc serves a large block from its heap once it has seen blocks of that size freed (its threshold
/// for a block of its own rises up to 32 MB), and freed space inside the heap stays resident: each
/// song loaded on the sound device (25 to 44 MB) then left a hole, and a player going from song to
/// song grew by tens of megabytes a round. With a fixed threshold every block of a megabyte or more
/// is a mapping of its own, gone when it is freed.
/// Fixing that threshold also freezes glibc's trim threshold at its 128 KB default, and a software
/// renderer frees more than that at the top of the heap every frame: the heap then shrank and grew
/// again each frame, thousands of system calls a minute. The trim threshold is set with it, high
/// enough for a frame's churn and far below what a song's blocks used to hold.
/// </summary>
public static partial class NativeHeap
{
    const int M_TRIM_THRESHOLD = -1;
    const int M_MMAP_THRESHOLD = -3;
    public const int OwnMappingFromBytes = 1 << 20;
    public const int TrimAboveBytes = 16 << 20;

    [LibraryImport("libc", EntryPoint = "mallopt")]
    private static partial int Mallopt(int param, int value);

    static int done;

    /// <summary>Gives large blocks mappings of their own and keeps a frame's freed space for the
    /// next frame. True when the C library took the settings; false elsewhere (not glibc), where
    /// nothing changes. Called at start, before the window and the sound device allocate.</summary>
    public static bool Tune()
    {
        if (!OperatingSystem.IsLinux()) return false;
        if (Interlocked.Exchange(ref done, 1) == 1) return true;
        try { return Mallopt(M_MMAP_THRESHOLD, OwnMappingFromBytes) == 1 & Mallopt(M_TRIM_THRESHOLD, TrimAboveBytes) == 1; }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { return false; }
    }
}
