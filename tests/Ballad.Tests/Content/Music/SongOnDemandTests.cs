using Ballad.Content;
using Ballad.Engine;

namespace Ballad.Tests.Content.Music;

[Collection(Support.ProcessWide.Name)]
public class SongOnDemandTests
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_song_is_rendered_as_it_loads_only_when_a_sound_device_will_play_it(bool device)
    {
        // Two other songs fill the cache, so song 7 is a fresh clip here.
        SongLibrary.Clip(1);
        SongLibrary.Clip(2);
        var assets = new AssetRegistry();
        SongLibrary.Register(assets, () => device);

        var clip = assets.Load<AudioClip>("Music/7");

        Assert.Equal(device, clip.IsMade);
        // Its length is known either way: a run without sound still ends the song on time.
        Assert.Equal(SongBook.Get(7).durationSeconds, clip.length, 3);
        Assert.Equal(clip.length * 44100 * 2, clip.Store.Length, 1);
        Assert.True(clip.IsMade);
    }
}
