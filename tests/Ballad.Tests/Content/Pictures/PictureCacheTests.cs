/*
 * Runs the picture library against a real cache directory and tells a disk read from a drawing by
 * watching DrawnCount. The library is static, so the constructor points it at a new temporary
 * directory for each test and Dispose detaches it again. Pixels load when rgba is read, so each
 * test releases a picture first and then reads it to force a trip to the disk or the painter.
 */
using Ballad.Content;
using Ballad.Content.Pictures;
using Ballad.Engine;

namespace Ballad.Tests.Content.Pictures;

/// <summary>The disk cache of drawn pictures, through the library as the game uses it.</summary>
[Collection(Support.ProcessWide.Name)]
public sealed class PictureCacheTests : IDisposable
{
    const string Name = "icon_lock";
    readonly string dir = Directory.CreateTempSubdirectory("ballad-pictures-").FullName;

    public PictureCacheTests() => PictureLibrary.UseDiskCache(dir);

    public void Dispose()
    {
        // Detach first, so the library is not left pointing at a directory that is gone.
        PictureLibrary.UseDiskCache(null);
        Directory.Delete(dir, recursive: true);
    }

    /// <summary>
    /// Another test may have left this picture loaded. Releasing it makes the next read of rgba go
    /// past memory.
    /// </summary>
    static ImageData FreshHandle()
    {
        var img = PictureLibrary.Picture(Name);
        img.Release();
        return img;
    }

    [Fact]
    public void A_picture_drawn_once_is_read_back_the_next_time_pixel_for_pixel_without_drawing()
    {
        var img = FreshHandle();
        // Taken before rgba is read, because that read is what draws.
        int drawn = PictureLibrary.DrawnCount;
        var first = img.rgba.ToArray();
        Assert.Equal(drawn + 1, PictureLibrary.DrawnCount);
        Assert.True(PictureLibrary.DiskCache!.Has(Name));

        img.Release();
        Assert.False(img.IsLoaded);
        Assert.Equal(first, img.rgba);
        Assert.Equal(drawn + 1, PictureLibrary.DrawnCount);
    }

    /// <summary>
    /// Each label must match a case in the switch below; one without a case would leave the entry
    /// intact and fail at the null check.
    /// </summary>
    public static TheoryData<string> Damages => new() { "a pixel changed", "cut short", "another build's entry", "not an entry at all", "empty" };

    [Theory]
    [MemberData(nameof(Damages))]
    public void A_damaged_or_stale_entry_is_never_used_the_picture_is_drawn_again_and_the_entry_mended(string damage)
    {
        var img = FreshHandle();
        var good = img.rgba.ToArray();
        var cache = PictureLibrary.DiskCache!;
        string path = cache.PathOf(Name);
        var bytes = File.ReadAllBytes(path);
        switch (damage)
        {
            // Flips a single bit and keeps the length, so a check on size alone would miss it.
            case "a pixel changed": bytes[^100] ^= 0x40; File.WriteAllBytes(path, bytes); break;
            case "cut short": File.WriteAllBytes(path, bytes[..(bytes.Length - 4)]); break;
            // A well-formed entry under the same name, differing in its build string. Its single
            // red pixel could not pass for the real picture.
            case "another build's entry": new PictureCache(dir, "another build").Write(new ImageData(Name, 1, 1, [255, 0, 0, 255])); break;
            case "not an entry at all": File.WriteAllText(path, "{ \"not\": \"a picture\" }"); break;
            case "empty": File.WriteAllBytes(path, []); break;
        }
        // Asked before the library reads the picture again, since that read mends the entry.
        Assert.Null(cache.TryRead(Name));

        img.Release();
        int drawn = PictureLibrary.DrawnCount;
        Assert.Equal(good, img.rgba);
        Assert.Equal(drawn + 1, PictureLibrary.DrawnCount);
        // Reads through the cache itself, so the pixels come from the mended file and not from
        // memory.
        Assert.Equal(good, cache.TryRead(Name)!.rgba);
    }

    [Fact]
    public void Filling_the_cache_draws_the_next_screens_first_and_keeps_nothing_it_draws_in_memory()
    {
        string[] first = ["bg_group", "icon_diamond"];
        foreach (var n in first) PictureLibrary.Picture(n).Release();
        // A picture outside the released pair, loaded on the next line so the fill finds its
        // pixels ready.
        string inMemory = PictureLibrary.Names.First(n => !first.Contains(n));
        _ = PictureLibrary.Picture(inMemory).rgba;
        int Entries() => Directory.GetFiles(dir, "*.pic").Length;

        int drawn = PictureLibrary.FillDiskCache([.. first, inMemory], stop: () => Entries() >= 3);

        var cache = PictureLibrary.DiskCache!;
        Assert.Equal(2, drawn);                       // the third was only written out from memory
        Assert.All(first, n => Assert.True(cache.Has(n)));
        Assert.All(first, n => Assert.False(PictureLibrary.Picture(n).IsLoaded));
        Assert.Equal(PictureLibrary.Picture(inMemory).rgba, cache.TryRead(inMemory)!.rgba);
        Assert.Equal(3, Entries());
    }
}
