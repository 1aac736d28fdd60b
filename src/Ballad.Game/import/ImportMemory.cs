using System.Runtime;

namespace Ballad.Import;

/// <summary>
/// Gives an import's memory back to the system at the points where a whole-song array has just
/// died: once the beats are found (the tracker's input and working arrays, before the bots play)
/// and once the import is over. Left alone, the collector keeps the freed large arrays' pages
/// committed, and a 20-minute import left the window hundreds of megabytes larger for good.
/// </summary>
public static class ImportMemory
{
    public static void GiveBack()
    {
        GCSettings.LargeObjectHeapCompactionMode = GCLargeObjectHeapCompactionMode.CompactOnce;
        // Aggressive: compacts every generation and the large object heap and decommits the free pages.
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Aggressive, blocking: true, compacting: true);
    }
}
