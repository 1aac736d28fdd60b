/*
 * Checks the names under which pictures and ball materials can be loaded, and the properties
 * scenes rely on when they swap one picture for another. Most tests register the library into a
 * new AssetRegistry and load by name as a scene would; those that only compare sizes or colours
 * ask PictureLibrary directly. The needed names are spelled out by hand, so a picture that goes
 * missing from the library fails its own case instead of dropping out of the list.
 */
using Ballad.Content;
using Ballad.Engine;

namespace Ballad.Tests.Content.Pictures;

public class PictureCatalogueTests
{
    /// <summary>Every picture the scenes ask for by name, written out here rather than read from the library.</summary>
    public static IEnumerable<object[]> NeededNames()
    {
        var names = new List<string>();
        names.AddRange(Enumerable.Range(1, 6).Select(i => "bg1_" + i));
        names.AddRange(Enumerable.Range(1, 4).Select(i => "bg2_" + i));
        names.AddRange(Enumerable.Range(1, 4).Select(i => "bg3_" + i));
        // Bare numbers are aliases for the current mode's backgrounds; "3" starts out as bg1_3.
        names.AddRange(Enumerable.Range(1, 6).Select(i => i.ToString()));
        names.AddRange(Enumerable.Range(1, 3).Select(i => "logo_game_" + i));
        names.AddRange(["bg_level_open", "bg_level_lock_ads", "bg_level_lock_diamond"]);
        names.AddRange(Enumerable.Range(0, 4).Select(i => "level_star_" + i));
        names.AddRange(Enumerable.Range(0, 4).Select(i => "star_" + i));
        names.AddRange(["btn_on", "btn_off", "bg_claim", "btn_claim", "bg_claimed", "btn_claimed", "bg_nocomplete", "btn_nocomplete",
            "iccon_mission_lock", "convert_color"]);
        names.AddRange(Enumerable.Range(1, 12).Select(i => "shop_" + i));
        // One base texture and three numbered looks for each ball, 48 names in all.
        foreach (var id in Enumerable.Range(1, 12))
            names.AddRange([$"tex/Balls/{id}", $"tex/Balls/{id}_0", $"tex/Balls/{id}_1", $"tex/Balls/{id}_2"]);
        names.AddRange(["icon_diamond", "btn_play", "btn_replay", "btn_home", "btn_back", "btn_shop", "btn_missions", "btn_gift",
            "btn_settings", "btn_close", "btn_video", "btn_rate", "panel_bg", "bar_frame", "bar_fill", "bar_v_frame", "bar_v_fill",
            "hand", "howto_1", "howto_2", "howto_3", "tile_path", "tile_finish", "note_tile", "track_lane", "particle_dot", "glow"]);
        return names.Select(n => new object[] { n });
    }

    /// <summary>
    /// A new registry for each call, because UseBackgroundsOf changes what the bare numbers mean in
    /// the registry it is given.
    /// </summary>
    static AssetRegistry Registered()
    {
        var assets = new AssetRegistry();
        PictureLibrary.Register(assets);
        return assets;
    }

    [Theory]
    [MemberData(nameof(NeededNames))]
    public void Needed_picture_is_registered_sized_and_visible(string name)
    {
        var image = Registered().Load<ImageData>(name);
        Assert.InRange(image.width, 32, 1024);
        Assert.InRange(image.height, 32, 1024);
        Assert.InRange(Pixels.VisibleShare(image), 0.05, 1.0);
        // Visibility alone would let a solid rectangle through, so the colours must vary as well.
        Assert.True(Pixels.Spread(image) > 0.02, $"{name} is one flat colour");
    }

    [Theory]
    [InlineData("Balls/1")]
    [InlineData("Balls/7_0")]
    [InlineData("Balls/12_2")]
    public void Ball_look_is_a_white_material_on_its_texture(string path)
    {
        var assets = Registered();
        var material = assets.Load<Material>(path);
        Assert.Equal(Color.White, material.color);
        // The material holds its texture by name, not as an image: Balls/7_0 refers to
        // tex/Balls/7_0. The check after this one makes sure that name can be found.
        Assert.Equal("tex/" + path, material.texture);
        Assert.True(assets.Has(material.texture!));
    }

    [Fact]
    public void Every_ball_has_its_four_looks()
    {
        var assets = Registered();
        var missing = PictureLibrary.MaterialNames.Where(p => !assets.TryLoad<Material>(p, out _)).ToList();
        // 12 balls with 4 looks each. Without the count, an empty list of names would have nothing
        // missing and pass.
        Assert.Equal(48, PictureLibrary.MaterialNames.Count());
        Assert.Empty(missing);
        Assert.False(assets.Has("Balls/13"));
    }

    /// <summary>Sprites that one scene object switches between share a size, so the switch never reshapes the layout.</summary>
    [Theory]
    [InlineData("bg_level_open", "bg_level_lock_ads", "bg_level_lock_diamond")]
    [InlineData("level_star_0", "level_star_1", "level_star_2", "level_star_3")]
    [InlineData("star_0", "star_1", "star_2", "star_3")]
    [InlineData("btn_on", "btn_off")]
    [InlineData("bg_claim", "bg_claimed", "bg_nocomplete")]
    [InlineData("btn_claim", "btn_claimed", "btn_nocomplete", "iccon_mission_lock")]
    [InlineData("logo_game_1", "logo_game_2", "logo_game_3")]
    [InlineData("bg1_1", "bg1_6", "bg2_1", "bg2_4", "bg3_1", "bg3_4")]
    public void Swapped_sprites_share_a_size(params string[] names)
    {
        // Width and height are compared as a pair, so equal sizes collapse to one entry and a
        // single odd picture leaves two.
        var sizes = names.Select(PictureLibrary.Picture).Select(i => (i.width, i.height)).Distinct().ToList();
        Assert.Single(sizes);
    }

    [Fact]
    public void Star_pictures_get_brighter_with_each_star()
    {
        foreach (var prefix in new[] { "level_star_", "star_" })
        {
            // Red plus green minus blue rises as a picture turns yellow and falls as it turns
            // blue. A mean of (0.5, 0.4, 0.3) gives 0.6, and the next star must then exceed 0.62.
            var warmth = Enumerable.Range(0, 4).Select(i => Pixels.Mean(PictureLibrary.Picture(prefix + i))).Select(c => c.r + c.g - c.b).ToList();
            for (int i = 1; i < 4; i++) Assert.True(warmth[i] > warmth[i - 1] + 0.02f, $"{prefix}{i} is not brighter than {prefix}{i - 1}");
        }
    }

    [Fact]
    public void Plain_background_numbers_follow_the_mode()
    {
        var assets = Registered();
        // Mode 1 applies before any switch. Same, not Equal: the alias must hand out the library's
        // own object, not a second copy of the pixels.
        Assert.Same(PictureLibrary.Picture("bg1_3"), assets.Load<ImageData>("3"));
        PictureLibrary.UseBackgroundsOf(assets, 2);
        Assert.Same(PictureLibrary.Picture("bg2_3"), assets.Load<ImageData>("3"));
        PictureLibrary.UseBackgroundsOf(assets, 3);
        Assert.Same(PictureLibrary.Picture("bg3_1"), assets.Load<ImageData>("1"));
        // The largest group has six backgrounds, so no mode gives 7 a meaning.
        Assert.False(assets.Has("7"));
    }

    [Fact]
    public void Unknown_picture_is_a_clear_error()
    {
        var assets = Registered();
        // One letter short of bg_level_open. The registry just answers no, while asking the
        // library throws, and the message must carry the wrong name so the typo can be found.
        Assert.False(assets.Has("bg_levl_open"));
        var e = Assert.Throws<AssetNotFoundException>(() => PictureLibrary.Picture("bg_levl_open"));
        Assert.Contains("bg_levl_open", e.Message);
    }
}
