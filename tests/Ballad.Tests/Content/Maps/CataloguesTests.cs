/*
 * Checks the level catalogues of the three groups against the song book, for order, rising speed
 * and unlock prices, and checks that later mode 1 courses ask for more taps per second.
 */
using System.Text.Json;
using Ballad.Content;

namespace Ballad.Tests.Content.Maps;

public class CataloguesTests
{
    public static TheoryData<int> Groups() => new() { 1, 2, 3 };

    [Theory, MemberData(nameof(Groups))]
    public void Each_catalogue_lists_the_twelve_songs_in_order_getting_faster(int group)
    {
        var levels = JsonDocument.Parse(Catalogues.Of(group)).RootElement.GetProperty("Level").EnumerateArray().ToList();
        Assert.Equal(Enumerable.Range(1, 12), levels.Select(l => l.GetProperty("id").GetInt32()));
        Assert.Equal(SongBook.All.Select(s => s.title), levels.Select(l => l.GetProperty("name").GetString()));
        var speeds = levels.Select(l => l.GetProperty("speed").GetSingle()).ToList();
        // Equality with the sorted list means no speed drops below the one before it. Equal
        // neighbours pass, so the next line also asks for a real rise from first to last.
        Assert.Equal(speeds.Order(), speeds);
        Assert.True(speeds[^1] > speeds[0]);
    }

    [Theory, MemberData(nameof(Groups))]
    public void Unlocks_start_free_then_mix_videos_and_affordable_prices(int group)
    {
        var levels = JsonDocument.Parse(Catalogues.Of(group)).RootElement.GetProperty("Level").EnumerateArray().ToList();
        var types = levels.Select(l => l.GetProperty("type").GetInt32()).ToList();
        Assert.Equal([0, 0], types.Take(2));
        Assert.Contains(1, types);
        Assert.Contains(2, types);
        // Type 2 levels are the priced ones. With 30 for a win, the range runs from one win (10)
        // to five (150).
        foreach (var l in levels.Where(l => l.GetProperty("type").GetInt32() == 2))
            Assert.InRange(l.GetProperty("price").GetInt32(), 10, 150); // a win pays 30
    }

    [Fact]
    public void Later_courses_tap_more_often()
    {
        // Each character of strLine is one tap, so its length over the song's seconds is the tap
        // rate.
        double rate(int id) => MapBuilder.BuildCourse(id).strLine.Length / (double)SongBook.Get(id).durationSeconds;
        Assert.True(rate(12) > 1.5 * rate(1), $"{rate(1):F2} taps/s at level 1, {rate(12):F2} at level 12");
    }
}
