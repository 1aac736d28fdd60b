using System.Numerics;
using Ballad.Ads;
using Ballad.Audio;
using Ballad.Core;
using Ballad.Engine;

namespace Ballad.Scenes;

/// <summary>
/// The application's first scene: the long-lived services come up here, then the title and the
/// loading bar on a light background that darkens into the mode chooser.
/// </summary>
public static class StartupScene
{
    static readonly Color Ink = Color.Hex("2E2157");
    static readonly Color Accent = Color.Hex("7C4DFF");

    /// <summary>The long-lived services, one object each (a duplicate removes its own object).
    /// Scenes that must also run on their own (tests, tools) may bring them too; note that a new
    /// <see cref="GAME"/> resets the chosen group and the loss count.</summary>
    public static void AddServices(GameEngine e)
    {
        e.Create("DATA").AddComponent<DATA>();
        e.Create("GAME").AddComponent<GAME>();
        var music = e.Create("MUSIC");
        music.AddComponent<AudioSource>();
        music.AddComponent<MUSIC>();
        var sound = e.Create("SOUND");
        sound.AddComponent<AudioSource>();
        sound.AddComponent<SOUND>();
        e.Create("ADS").AddComponent<ADS>();
    }

    public static void Build(GameEngine e)
    {
        AddServices(e);

        var canvas = e.Create("Canvas");
        canvas.AddComponent<Canvas>();
        var load = canvas.AddComponent<LoadOpenGame>();

        var bg = e.Create("BGLoad", canvas);
        bg.LocalPosition = new Vector3(360, 640, 0);
        var bgSprite = bg.AddComponent<Sprite>();
        bgSprite.width = 720; bgSprite.height = 1280;
        bgSprite.color = Color.White;
        bgSprite.sortingOrder = 0;
        load.BGLoad = bgSprite;

        // Soft circles of the three modes' colours behind the title.
        load.lstDarken.Add(Disc(e, canvas, "Bubble1", new Vector2(150, 300), 360, Color.Hex("FFD6E8"), 1));
        load.lstDarken.Add(Disc(e, canvas, "Bubble2", new Vector2(600, 470), 300, Color.Hex("D9D0FF"), 1));
        load.lstDarken.Add(Disc(e, canvas, "Bubble3", new Vector2(230, 1010), 420, Color.Hex("CFF3EE"), 1));
        load.lstDarken.Add(Disc(e, canvas, "Bubble4", new Vector2(640, 1150), 220, Color.Hex("FFE9C7"), 1));
        load.lstDarken.Add(Disc(e, canvas, "Note1", new Vector2(210, 560), 34, Color.Hex("FF6FA8"), 2));
        load.lstDarken.Add(Disc(e, canvas, "Note2", new Vector2(300, 530), 26, Color.Hex("7C4DFF"), 2));
        load.lstDarken.Add(Disc(e, canvas, "Note3", new Vector2(420, 545), 30, Color.Hex("2EC4B6"), 2));
        load.lstDarken.Add(Disc(e, canvas, "Note4", new Vector2(510, 515), 22, Color.Hex("FFB347"), 2));

        load.lstDarken.Add(Text(e, canvas, "Title", "Ballad", new Vector2(360, 680), 150, Ink, bold: true));
        load.lstDarken.Add(Text(e, canvas, "Tagline", "tap, drag and steer to the beat", new Vector2(360, 790), 36, Color.Hex("6B5E8C")));

        // The bar: a track and its fill, hidden together when the bar is full.
        var bar = e.Create("LoadBar", canvas);
        bar.LocalPosition = new Vector3(360, 1000, 0);
        var fill = bar.AddComponent<ClippedSprite>();
        fill.width = 480; fill.height = 24; fill.cornerRadius = 12;
        fill.color = Accent;
        fill.fraction = 0;
        fill.sortingOrder = 4;
        load.loadBar = fill;
        var track = e.Create("Track", bar);
        var trackSprite = track.AddComponent<Sprite>();
        trackSprite.width = 488; trackSprite.height = 32; trackSprite.cornerRadius = 16;
        trackSprite.color = Color.Hex("E6E0F5");
        trackSprite.sortingOrder = 3;
        var caption = e.Create("Loading", bar);
        caption.LocalPosition = new Vector3(0, 56, 0);
        var captionLabel = caption.AddComponent<Label>();
        captionLabel.text = "Loading";
        captionLabel.fontSize = 30;
        captionLabel.color = Color.Hex("8A7FAA");
        captionLabel.shadow = false;
        captionLabel.sortingOrder = 4;
    }

    static Sprite Disc(GameEngine e, GameObject parent, string name, Vector2 at, float size, Color color, int order)
    {
        var o = e.Create(name, parent);
        o.LocalPosition = new Vector3(at, 0);
        var s = o.AddComponent<Sprite>();
        s.width = s.height = size;
        s.cornerRadius = size / 2;
        s.color = color;
        s.sortingOrder = order;
        return s;
    }

    static Label Text(GameEngine e, GameObject parent, string name, string text, Vector2 at, float size, Color color, bool bold = false)
    {
        var o = e.Create(name, parent);
        o.LocalPosition = new Vector3(at, 0);
        var l = o.AddComponent<Label>();
        l.text = text;
        l.fontSize = size;
        l.color = color;
        l.bold = bold;
        l.shadow = false;
        l.sortingOrder = 5;
        return l;
    }
}
