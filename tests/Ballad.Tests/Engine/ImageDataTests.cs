/*
 * Pins down when an ImageData runs its maker function: at the first read that needs the picture,
 * and again when pixels are read after a release. Pictures built from given pixels have no maker,
 * so releasing them must change nothing.
 */
using Ballad.Engine;

namespace Ballad.Tests.Engine;

public class ImageDataTests
{
    [Fact]
    public void A_picture_made_on_demand_is_made_once_and_again_only_after_it_is_released()
    {
        int made = 0;
        var img = new ImageData("p", () => { made++; return new ImageData("p", 2, 1, [1, 2, 3, 4, 5, 6, 7, 8]); });
        Assert.Equal(0, made);
        // Reading the size is enough to run the maker; the rgba read after it reuses the result.
        Assert.Equal((2, 1), (img.width, img.height));
        Assert.Equal(8, img.rgba.Length);
        Assert.Equal(1, made);

        img.Release();
        Assert.False(img.IsLoaded);
        Assert.Equal(2, img.width); // the size stays known
        Assert.Equal(1, made);
        Assert.Equal(5, img.rgba[4]);
        Assert.Equal(2, made);
    }

    [Fact]
    public void A_picture_given_its_pixels_keeps_them_when_released()
    {
        var img = new ImageData("p", 1, 1, [9, 9, 9, 9]);
        img.Release();
        Assert.True(img.IsLoaded);
        Assert.False(img.CanRelease);
    }
}
