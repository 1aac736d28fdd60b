/*
 * Checks NumberText.Of on both sides of its cache: from 0 to Cached - 1 it must return the same
 * string object each time, while -1, Cached and int.MaxValue need only give the right invariant
 * decimal text.
 */
using Ballad.Core;

namespace Ballad.Tests.Core;

public class NumberTextTests
{
    [Theory]
    [InlineData(0)]
    [InlineData(7)]
    [InlineData(999)]
    [InlineData(1000)]
    [InlineData(12345)]
    [InlineData(NumberText.Cached - 1)]
    public void A_score_shows_its_decimal_text_and_the_same_string_every_time(int n)
    {
        var first = NumberText.Of(n);
        Assert.Equal(n.ToString(System.Globalization.CultureInfo.InvariantCulture), first);
        Assert.Same(first, NumberText.Of(n));
    }

    [Theory]
    [InlineData(-1)]
    [InlineData(NumberText.Cached)]
    [InlineData(int.MaxValue)]
    public void Numbers_outside_the_cache_still_show_their_text(int n)
    {
        Assert.Equal(n.ToString(System.Globalization.CultureInfo.InvariantCulture), NumberText.Of(n));
    }
}
