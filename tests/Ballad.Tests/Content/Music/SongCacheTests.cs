using System.Runtime.CompilerServices;
using Ballad.Content;

namespace Ballad.Tests.Content.Music;

[Collection(Support.ProcessWide.Name)]
public class SongCacheTests
{
    [Fact]
    public void A_song_that_drops_out_is_collected_before_the_next_one_renders()
    {
        // Song 2 fills the cache, so song 1 is rendered afresh and only the cache holds it.
        SongLibrary.Clip(2);
        var first = Track(1);   // kept: 1
        Use(1);                 // asked again: still kept
        Assert.True(first.IsAlive);
        SongLibrary.Clip(3);    // kept: 3; song 1 drops out
        Assert.False(first.IsAlive);
        Assert.Equal(SongLibrary.KeptSongs, SongLibrary.CachedCount);
    }

    // A separate frame, so no local of the test keeps the samples reachable.
    [MethodImpl(MethodImplOptions.NoInlining)]
    static WeakReference Track(int id) => new(SongLibrary.Clip(id).Store);

    [MethodImpl(MethodImplOptions.NoInlining)]
    static void Use(int id) => SongLibrary.Clip(id);
}
