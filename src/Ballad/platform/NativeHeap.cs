using System.Runtime.InteropServices;

namespace Ballad.Platform;

/// <summary>
/// The C heap that Raylib allocates from. glibc serves a large block from its heap once it has seen
/// blocks of that size freed (its threshold for a block of its own rises up to 32 MB), and freed
/// space inside the heap stays resident: each song loaded on the sound device (25 to 44 MB) then
/// left a hole, and a player going from song to song grew by tens of megabytes a round. With a
/// fixed threshold every block of a megabyte or more is a mapping of its own, gone when it is freed.
/// </summary>
public static partial class NativeHeap
{
    const int M_MMAP_THRESHOLD = -3;
    public const int OwnMappingFromBytes = 1 << 20;

    [LibraryImport("libc", EntryPoint = "mallopt")]
    private static partial int Mallopt(int param, int value);

    /// <summary>Gives large blocks mappings of their own. True when the C library took the setting;
    /// false elsewhere (not glibc), where nothing changes.</summary>
    public static bool MapLargeBlocks()
    {
        if (!OperatingSystem.IsLinux()) return false;
        try { return Mallopt(M_MMAP_THRESHOLD, OwnMappingFromBytes) == 1; }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { return false; }
    }
}
