using Ballad.Platform;

namespace Ballad.Tests.Platform;

public class MipChainTests
{
    [Fact]
    public void Each_level_halves_the_one_before_down_to_one_pixel_averaging_two_by_two()
    {
        // 4 x 2, one byte a pixel: levels 4 x 2, 2 x 1, 1 x 1.
        byte[] first = [0, 100, 200, 40,
                         20, 80, 0, 0];
        var all = MipChain.Build(first, 4, 2, 1);
        Assert.Equal(3, MipChain.Levels(4, 2));
        Assert.Equal(8 + 2 + 1, all.Length);
        Assert.Equal(first, all[..8]);
        Assert.Equal([50, 60], all[8..10]);   // (0+100+20+80)/4, (200+40+0+0)/4
        Assert.Equal(55, all[10]);             // (50+60+50+60)/4, the last column and row repeated
    }

    [Fact]
    public void Channels_are_averaged_apart()
    {
        byte[] first = [255, 0, 255, 0, 255, 0, 255, 0]; // 2 x 2, grey and alpha
        var all = MipChain.Build(first, 2, 2, 2);
        Assert.Equal([255, 0], all[8..]);
    }
}
