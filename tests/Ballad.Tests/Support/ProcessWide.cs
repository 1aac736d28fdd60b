namespace Ballad.Tests.Support;

/// <summary>
/// Tests of what the whole process shares, run after the others and one at a time: the song cache,
/// the pictures' disk cache and the managed heap (counted or measured; a thread's exact count of
/// allocated bytes was seen to move while other tests' threads kept the collector busy), the
/// console's error stream (replaced to read what the log says there), and the native libraries'
/// log routing.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class ProcessWide
{
    public const string Name = "Process-wide";
}
