using System.Numerics;
using Ballad.Ads;
using Ballad.Audio;
using Ballad.Core;
using Ballad.Engine;
using static Ballad.Scenes.UiKit;
using static Ballad.Content.Pictures.Neon;

namespace Ballad.Scenes;

/// <summary>
/// The application's first scene: the long-lived services come up here, then the title and the
/// loading bar over the night background, which darkens into the mode chooser.
/// </summary>
public static class StartupScene
{
    public static void Build(GameEngine e)
    {
        // The first scene carries the long-lived services.
        GameServices.Bring(e, ownCopies: true);

        var canvas = e.Create("Canvas");
        canvas.AddComponent<Canvas>();
        var load = canvas.AddComponent<LoadOpenGame>();

        // The background picture is drawn at full brightness; the routine tints it darker at the end.
        var bg = e.Create("BGLoad", canvas);
        bg.LocalPosition = new Vector3(360, 640, 0);
        var bgSprite = bg.AddComponent<Sprite>();
        bgSprite.spriteName = "bg_loading";
        bgSprite.width = 720; bgSprite.height = 1280;
        bgSprite.color = Color.White;
        bgSprite.sortingOrder = 0;
        load.BGLoad = bgSprite;

        var glow = Disc(e, canvas, "TitleGlow", new Vector2(360, 600), 720, Violet.WithAlpha(0.55f), 1);
        glow.spriteName = "glow";
        load.lstDarken.Add(glow);
        load.lstDarken.Add(Text(e, canvas, "Title", "Ballad", new Vector2(360, 590), 160, Ice, bold: true));
        load.lstDarken.Add(Text(e, canvas, "Tagline", "tap, drag and steer to the beat", new Vector2(360, 705), 36, Cyan.WithAlpha(0.9f)));

        // The bar: a track and its fill, hidden together when the bar is full.
        var bar = e.Create("LoadBar", canvas);
        bar.LocalPosition = new Vector3(360, 1030, 0);
        var fill = bar.AddComponent<ClippedSprite>();
        fill.width = 480; fill.height = 20; fill.cornerRadius = 10;
        fill.color = Cyan;
        fill.fraction = 0;
        fill.sortingOrder = 4;
        load.loadBar = fill;
        var track = e.Create("Track", bar);
        var trackSprite = track.AddComponent<Sprite>();
        trackSprite.width = 492; trackSprite.height = 32; trackSprite.cornerRadius = 16;
        trackSprite.color = Color.Hex("262C4E").WithAlpha(0.9f);
        trackSprite.sortingOrder = 3;
        var caption = e.Create("Loading", bar);
        caption.LocalPosition = new Vector3(0, 58, 0);
        var captionLabel = caption.AddComponent<Label>();
        captionLabel.text = "Loading";
        captionLabel.fontSize = 30;
        captionLabel.color = Color.Hex("9AA3CF");
        captionLabel.sortingOrder = 4;
    }
}
