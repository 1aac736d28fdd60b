using System.Collections.Concurrent;
using Ballad.Content.Pictures;
using Ballad.Core;
using Ballad.Engine;

namespace Ballad.Content;

/// <summary>
/// Every picture of the game, drawn by code and registered by name. A picture is made when its
/// pixels are first needed: read from the disk cache when one is in use and its entry is sound
/// (<see cref="UseDiskCache"/>), drawn otherwise (and then stored there). The renderer lets the
/// pixels go once its texture is made; they are read again if ever needed. Headless runs, which
/// draw nothing, never make a picture. Output is the same on every run: each picture is drawn by
/// one thread from fixed seeds.
/// </summary>
public static class PictureLibrary
{
    public const int BallCount = 12;

    static readonly List<(string name, Func<Raster> draw)> makers = Makers();
    static readonly List<string> order = makers.Select(m => m.name).ToList();
    static readonly Dictionary<string, Func<Raster>> drawOf = makers.ToDictionary(m => m.name, m => m.draw);
    static readonly Dictionary<string, ImageData> pictures = order.ToDictionary(n => n, n => new ImageData(n, () => Make(n)));
    static readonly object warmLock = new();
    static Task? warming;
    static volatile PictureCache? diskCache;
    static int drawnCount;

    /// <summary>All picture names, in contact-sheet order.</summary>
    public static IReadOnlyList<string> Names => order;

    /// <summary>Pictures drawn (not read from the disk cache) in this process so far.</summary>
    public static int DrawnCount => Volatile.Read(ref drawnCount);

    /// <summary>Background number <paramref name="number"/> of a mode: "bg1_1".."bg1_6", "bg2_1".."bg2_4", "bg3_1".."bg3_4".</summary>
    public static string BackgroundName(int group, int number) => $"bg{group}_{number}";

    public static int BackgroundCount(int group) => Modes.Of(group).backgrounds.Length;

    /// <summary>Looks of ball <paramref name="id"/>: "Balls/" + id (mode 2) and "Balls/" + id + "_0".."_2" (mode 3).</summary>
    public static IEnumerable<string> MaterialNames =>
        Enumerable.Range(1, BallCount).SelectMany(id => new[] { $"Balls/{id}", $"Balls/{id}_0", $"Balls/{id}_1", $"Balls/{id}_2" });

    public static bool Has(string name) => pictures.ContainsKey(name);

    /// <summary>The pictures shown in turn with <paramref name="name"/>: a mode's backgrounds change
    /// one into the next during play, so a scene showing one will show the others.</summary>
    public static IEnumerable<string> Family(string name)
    {
        foreach (var mode in Modes.All)
            if (name.StartsWith($"bg{mode.group}_", StringComparison.Ordinal) && pictures.ContainsKey(name))
                return Enumerable.Range(1, mode.backgrounds.Length).Select(n => BackgroundName(mode.group, n));
        return [name];
    }

    /// <summary>The picture by name; its pixels are made when first read.</summary>
    public static ImageData Picture(string name) =>
        pictures.TryGetValue(name, out var p) ? p : throw new AssetNotFoundException(name, $"picture \"{name}\" not found");

    /// <summary>Keeps drawn pictures in <paramref name="dir"/> between runs (null: no disk cache).</summary>
    public static void UseDiskCache(string? dir) =>
        diskCache = dir == null ? null : new PictureCache(dir, PictureCache.CodeVersionOf(typeof(PictureLibrary).Assembly));

    /// <summary>The disk cache in use, or null.</summary>
    public static PictureCache? DiskCache => diskCache;

    /// <param name="prewarm">Start drawing everything in the background now (a tool may want that;
    /// the game draws what it shows, when it shows it).</param>
    public static void Register(AssetRegistry assets, bool prewarm = false)
    {
        // The plain background numbers "1".."6" name mode 1's pictures until a mode 2 or 3 scene
        // points them at its own set with UseBackgroundsOf.
        assets.AddLoader("", path =>
            pictures.TryGetValue(path, out var p) ? p
            : int.TryParse(path, out var n) && path == n.ToString() && n >= 1 && n <= Modes.First.backgrounds.Length ? Picture(BackgroundName(Modes.First.group, n))
            : null);
        assets.AddLoader("Balls/", path => MaterialFor(path));
        if (prewarm) Prewarm();
    }

    /// <summary>Makes the plain names "1", "2", ... show the backgrounds of <paramref name="group"/>.</summary>
    public static void UseBackgroundsOf(AssetRegistry assets, int group)
    {
        for (int n = 1; n <= BackgroundCount(group); n++) assets.Add(n.ToString(), Picture(BackgroundName(group, n)));
    }

    static Material? MaterialFor(string path)
    {
        var texture = "tex/" + path;
        if (!pictures.ContainsKey(texture)) return null;
        return new Material(path) { color = Color.White, texture = texture };
    }

    static ImageData Make(string name)
    {
        var cache = diskCache;
        if (cache?.TryRead(name) is { } stored) return stored;
        var drawn = Draw(name);
        cache?.Write(drawn);
        return drawn;
    }

    static ImageData Draw(string name)
    {
        var img = drawOf[name]().ToImage(name);
        Interlocked.Increment(ref drawnCount);
        // Drawing leaves large float canvases behind, which only a full collection frees;
        // collecting as they pile up keeps the peak memory near what is kept.
        if (Interlocked.Add(ref drawnBytes, (long)img.width * img.height * 4 * 4 * 3) > CollectEveryBytes)
        {
            Interlocked.Exchange(ref drawnBytes, 0);
            GC.Collect(2, GCCollectionMode.Forced, blocking: false);
        }
        return img;
    }

    /// <summary>Draws into the disk cache every picture that has no entry there, one at a time on
    /// the calling thread, keeping none of the ones it draws in memory: a first run fills the cache
    /// in the background, and the next run reads instead of drawing.</summary>
    /// <param name="first">pictures to do before the others (the next screens')</param>
    /// <returns>pictures drawn</returns>
    public static int FillDiskCache(IEnumerable<string>? first = null, Func<bool>? stop = null)
    {
        var cache = diskCache;
        if (cache == null) return 0;
        int drawn = 0;
        foreach (var name in (first ?? []).Where(pictures.ContainsKey).Concat(HeaviestFirst(order)).Distinct())
        {
            if (stop?.Invoke() == true) break;
            if (cache.Has(name)) continue;
            // One already in memory is only written out.
            if (pictures[name].IsLoaded) { cache.Write(pictures[name]); continue; }
            cache.Write(Draw(name));
            drawn++;
        }
        return drawn;
    }

    /// <summary>Starts drawing every picture on worker threads (once per process).</summary>
    public static Task Prewarm()
    {
        lock (warmLock) return warming ??= Task.Run(GenerateAll);
    }

    /// <summary>Makes every picture not made yet, in parallel, and keeps them. Returns when all are ready.</summary>
    /// A few threads finish well before the menu needs the pictures and leave the other cores to the game.
    public static void GenerateAll()
    {
        Parallel.ForEach(Partitioner.Create(HeaviestFirst(order), EnumerablePartitionerOptions.NoBuffering),
            new ParallelOptions { MaxDegreeOfParallelism = Math.Clamp(Environment.ProcessorCount / 2, 1, 4) }, name => _ = pictures[name].rgba);
    }

    // What drawing a picture allocates, roughly, is its canvas and the glows and masks on it (three
    // float copies); a full collection runs each time that much has piled up.
    const long CollectEveryBytes = 48L << 20;
    static long drawnBytes;


    // Big pictures go first so no thread is left drawing a full-screen picture alone at the end.
    static IEnumerable<string> HeaviestFirst(IEnumerable<string> names) =>
        names.OrderBy(n => n.StartsWith("bg") && !n.StartsWith("bg_level") && !n.StartsWith("bg_claim") && !n.StartsWith("bg_nocomplete") ? 0
            : n.StartsWith("panel") || n.StartsWith("howto") ? 1 : n.StartsWith("logo") || n.StartsWith("tex/") ? 2 : 3);

    /// <summary>Draws every picture afresh, without the cache (for timing and determinism checks).</summary>
    public static Dictionary<string, ImageData> DrawAllFresh()
    {
        var makers = Makers();
        var result = new ImageData[makers.Count];
        var index = HeaviestFirst(makers.Select(m => m.name)).Select(n => makers.FindIndex(m => m.name == n)).ToList();
        Parallel.ForEach(Partitioner.Create(index, EnumerablePartitionerOptions.NoBuffering), i => result[i] = makers[i].draw().ToImage(makers[i].name));
        return result.ToDictionary(p => p.name);
    }

    internal static List<(string name, Func<Raster> draw)> MakersForBench() => Makers();


    static List<(string name, Func<Raster> draw)> Makers()
    {
        var list = new List<(string, Func<Raster>)>();
        void Add(string name, Func<Raster> draw) => list.Add((name, draw));

        foreach (var mode in Modes.All)
        {
            var looks = mode.backgrounds;
            for (int i = 0; i < looks.Length; i++) { var look = looks[i]; Add(BackgroundName(mode.group, i + 1), () => Backgrounds.Draw(look)); }
        }
        Add("bg_loading", () => Backgrounds.Draw(new(250, Backgrounds.Motif.Rings, 41)));
        Add("bg_group", () => Backgrounds.Draw(new(236, Backgrounds.Motif.Shards, 42)));
        Add("bg_menu", () => Backgrounds.Draw(new(258, Backgrounds.Motif.Bokeh, 43)));
        foreach (var mode in Modes.All) Add("logo_game_" + mode.group, () => Logos.Logo(mode));
        foreach (var mode in Modes.All) Add("howto_" + mode.group, () => Logos.HowTo(mode));

        Add("bg_level_open", () => MenuPictures.LevelRow("open"));
        Add("bg_level_lock_ads", () => MenuPictures.LevelRow("ads"));
        Add("bg_level_lock_diamond", () => MenuPictures.LevelRow("diamond"));
        for (int s = 0; s <= 3; s++) { int lit = s; Add("level_star_" + s, () => MenuPictures.StarRow(lit)); }
        for (int s = 0; s <= 3; s++) { int lit = s; Add("star_" + s, () => MenuPictures.BigStars(lit)); }
        Add("btn_on", () => MenuPictures.Toggle(true));
        Add("btn_off", () => MenuPictures.Toggle(false));
        foreach (var state in new[] { "claim", "claimed", "nocomplete" })
        {
            Add("bg_" + state, () => MenuPictures.MissionRow(state));
            Add("btn_" + state, () => MenuPictures.RowButton(state));
        }
        Add("iccon_mission_lock", () => MenuPictures.RowButton("lock"));

        foreach (var (name, accent, glyph) in UiPictures.Buttons) Add(name, () => UiPictures.RoundButton(accent, glyph));
        Add("btn_wide", () => UiPictures.WideButton(Neon.Cyan));
        Add("btn_wide_magenta", () => UiPictures.WideButton(Neon.Magenta));
        Add("btn_wide_amber", () => UiPictures.WideButton(Neon.Amber));
        Add("icon_diamond", () => UiPictures.Icon(r => MenuPictures.DiamondGem(r, 48, 50, 84)));
        Add("icon_star", () => UiPictures.Icon(r => Ui.StarIcon(r, 48, 48, 80, true)));
        Add("icon_star_off", () => UiPictures.Icon(r => Ui.StarIcon(r, 48, 48, 80, false)));
        Add("icon_lock", PlayPictures.LockIcon);
        Add("icon_video", () => UiPictures.Icon(r => Ui.Glyph(r, Glyphs.Video(48, 48, 80), Neon.Magenta, 5)));
        Add("panel_bg", () => UiPictures.Panel(640, 900, Neon.Violet));
        Add("panel_dialog", () => UiPictures.Panel(600, 420, Neon.Magenta));
        Add("bar_frame", () => UiPictures.BarFrame(600, 40));
        Add("bar_fill", () => UiPictures.BarFill(600, 40));
        Add("bar_v_frame", () => UiPictures.BarFrame(40, 320));
        Add("bar_v_fill", () => UiPictures.BarFill(40, 320));
        Add("frame_select", UiPictures.SelectFrame);
        Add("shop_cell", UiPictures.ShopCell);
        Add("hand", UiPictures.Hand);

        Add("convert_color", PlayPictures.ConvertColor);
        Add("look_gate", PlayPictures.LookGate);
        for (int k = 0; k < AidShapes.Looks; k++) { int look = k; Add(AidShapes.NameOf(look), () => AidShapes.Draw(look)); }
        Add("tile_path", () => PlayPictures.Tile(false));
        Add("tile_finish", () => PlayPictures.Tile(true));
        Add("note_tile", PlayPictures.NoteTile);
        Add("track_lane", PlayPictures.Track);
        Add("particle_dot", PlayPictures.Dot);
        Add("glow", PlayPictures.Glow);

        for (int id = 1; id <= BallCount; id++)
        {
            var d = BallDesigns.All[id - 1];
            Add("shop_" + id, () => BallSkins.Sprite(d, d.palette));
            Add("tex/Balls/" + id, () => BallSkins.Texture(d, d.palette));
            for (int k = 0; k < 3; k++) { var pal = BallPalette.Looks[k]; Add($"tex/Balls/{id}_{k}", () => BallSkins.Texture(d, pal)); }
        }
        return list;
    }

    /// <summary>All pictures on one sheet, each on a checkerboard so transparency shows.</summary>
    public static ImageData ContactSheet(IReadOnlyList<ImageData> images, int cell = 150, int columns = 12) => ContactSheets.Compose(images, cell, columns);

    public static void WriteContactSheet(string path) => PngWriter.Write(ContactSheet(Names.Select(Picture).ToList()), path);
}
