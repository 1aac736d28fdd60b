using System.Numerics;
using Ballad.Core;
using Ballad.Engine;
using Ballad.Mode1;
using static Ballad.Content.Pictures.Neon;

namespace Ballad.Scenes;

/// <summary>
/// The mode 1 gameplay scene "Gameplay_1" (the menu opens it as "GamePlay_1"): a night sky that
/// cross-fades every fifth tap, the course of tiles, the spinning ball with its effects and flying
/// dots, the progress bar and stars, the loading card, and the end-of-attempt panel.
/// World units are canvas pixels at the ball's depth (orthographic camera of half-height 640).
/// </summary>
public static class Gameplay1Scene
{
    public const string Name = "Gameplay_1";

    public const float BallRadius = 10f;
    /// <summary>Width the hints over play wrap at.</summary>
    public const float HintWidth = 660;
    /// <summary>Drawing order of the progress bar: over the backgrounds (-201, -200), under the path (0 and up).</summary>
    const int ProgressOrder = -60;
    public const int TapEffects = 4, Dots = 8;
    const float CameraDepth = -100f;

    public static void Build(GameEngine e)
    {
        LevelStart.PrepareScene(e);
        UiKit.AddBlackPicture(e);
        UseMode1Backgrounds(e);

        var controller = e.Create("GAME_1").AddComponent<GAME_1>();

        // ---- camera, with the background and the progress bar riding on it ----
        var camGo = e.Create("Main Camera");
        camGo.LocalPosition = new Vector3(0, 0, CameraDepth);
        var camera = camGo.AddComponent<Camera>();
        camera.orthographic = true;
        camera.orthographicSize = 640;
        camera.backgroundColor = Color.Hex("0B0C24");
        var cam = camGo.AddComponent<Cam_1>();
        camGo.AddComponent<DrawAhead>();

        // Oversized so the roll never shows a corner of the screen.
        var back = e.Create("BGBack", camGo);
        back.LocalPosition = new Vector3(0, 0, 700);
        var backSprite = UiKit.PictureOn(back, "1", 1480, 1480, -201);
        var front = e.Create("BG", camGo);
        front.LocalPosition = new Vector3(0, 0, 690);
        UiKit.PictureOn(front, "1", 1480, 1480, -200);
        front.AddComponent<BgConvert_1>().sprBack = backSprite;

        // The bar hangs between the background and the path: where the path runs along the right
        // edge it passes over the bar instead of under it.
        var bar = e.Create("ProgressBar", camGo);
        bar.LocalPosition = new Vector3(318, 330, 600);
        UiKit.PictureOn(bar, "bar_v_frame", 40, 320, ProgressOrder);
        var fill = e.Create("TimeLineOn", bar).AddComponent<ClippedSprite>();
        fill.spriteName = "bar_v_fill"; fill.width = 40; fill.height = 300; fill.vertical = true; fill.fraction = 0;
        fill.color = Color.White; fill.sortingOrder = ProgressOrder + 1;
        var marker = e.Create("DotMove", bar);
        marker.LocalPosition = new Vector3(0, -150, 0);
        var markerGlow = UiKit.PictureOn(marker, "glow", 70, 70, ProgressOrder + 2);
        markerGlow.color = Cyan.WithAlpha(0.8f);
        UiKit.PictureOn(e.Create("Core", marker), "particle_dot", 26, 26, ProgressOrder + 3);

        // ---- the ball ----
        var ball = e.Create("Player");
        var trigger = ball.AddComponent<Trigger2D>();
        trigger.shape = TriggerShape.Circle;
        trigger.radius = BallRadius;
        trigger.isBody = true;
        var trail = ball.AddComponent<Trail>();
        trail.time = 0.35f; trail.startWidth = 34; trail.endWidth = 0;
        trail.startColor = Cyan.WithAlpha(0.55f); trail.endColor = Violet.WithAlpha(0);
        var player = ball.AddComponent<Player_1>();
        ball.AddComponent<DrawAhead>();
        var childGo = e.Create("PlayerChild", ball);
        childGo.LocalScale = new Vector3(0.75f);
        player.PlayerChild = UiKit.PictureOn(childGo, "shop_1", 64, 64, 20);
        cam.Character = ball;

        // ---- effects ----
        for (int i = 0; i < TapEffects; i++)
        {
            player.listEffTapPer.Add(FxKit.Burst(e, "EffTapPer" + i, 22, Cyan, Ice, 160, 360, 0.45f, 18));
            player.listEffTapDefault.Add(FxKit.Burst(e, "EffTapDefault" + i, 14, Magenta, Violet, 120, 260, 0.4f, 14));
        }
        player.TapStar = FxKit.Burst(e, "TapStar", 48, Amber, Ice, 220, 520, 0.7f, 22, fullScreen: true);
        player.EffNextBG = FxKit.Burst(e, "EffNextBG", 40, Ice, Cyan, 520, 620, 0.5f, 12, fullScreen: true);
        player.EffNextBG.drag = 3.5f;
        player.EffParWin = FxKit.Burst(e, "EffParWin", 120, Amber, Magenta, 200, 700, 1.2f, 26, fullScreen: true);
        player.EffParWin.maxParticles = 160;
        player.EffParWin.gameObject.SetActive(false);
        player.EffParDie = FxKit.Burst(e, "EffParDie", 70, Red, Amber, 150, 520, 0.9f, 24, fullScreen: true);
        player.EffParDie.gameObject.SetActive(false);

        // Dots start active far away so each has run its first frame before its first flight.
        for (int i = 0; i < Dots; i++)
        {
            var dot = e.Create("DotFly" + i);
            dot.LocalPosition = new Vector3(0, -100000, 0);
            var dotTrail = e.Create("Trail", dot).AddComponent<Trail>();
            dotTrail.time = 0.25f; dotTrail.startWidth = 40; dotTrail.endWidth = 0;
            dotTrail.startColor = Cyan.WithAlpha(0.8f); dotTrail.endColor = Magenta.WithAlpha(0);
            dotTrail.minVertexDistance = 4;
            var head = e.Create("Head", dot);
            head.LocalScale = new Vector3(30);
            var mesh = head.AddComponent<MeshRenderer>();
            mesh.mesh = MeshKind.Sphere;
            mesh.material = new Material("dot") { color = Ice, emission = 1 };
            dot.AddComponent<DotFly>();
            player.listDotFly.Add(dot);
        }

        // ---- screen: stars, rating, score, hint ----
        var canvasGo = e.Create("Canvas");
        canvasGo.AddComponent<Canvas>();
        player.sprStarOne = Star(e, canvasGo, "StarOne", 56);
        player.sprStarTwo = Star(e, canvasGo, "StarTwo", 118);
        player.sprStarThree = Star(e, canvasGo, "StarThree", 180);
        player.DotMove = marker;
        player.TimeLineOn = fill;

        var rating = e.Create("StatusTap", canvasGo);
        rating.LocalPosition = new Vector3(360, 210, 0);
        UiKit.OverPlay(UiKit.TextOn(rating, "", 58, Cyan, 12, bold: true));
        rating.AddComponent<StatusTap_1>();

        // Top right, above the progress bar: every course starts straight up the middle of the
        // screen, so a score at the top centre would sit on its pale tiles.
        var score = e.Create("Score", canvasGo);
        // Right-aligned at 692 in a box that leaves the top centre to the PRACTICE mark.
        const float ScoreRoom = 170;
        score.LocalPosition = new Vector3(692 - ScoreRoom / 2, 84, 0);
        var scoreLabel = UiKit.OverPlay(UiKit.TextOn(score, "0", 76, Ice, 12, bold: true));
        scoreLabel.align = TextAlign.Right;
        scoreLabel.width = ScoreRoom;
        scoreLabel.fit = true;
        score.AddComponent<TapCount_1>().label = scoreLabel;

        var hint = e.Create("TapHint", canvasGo);
        hint.LocalPosition = new Vector3(360, 1010, 0);
        var hintLabel = UiKit.OverPlay(UiKit.TextOn(hint, "TAP TO START", 44, Ice.WithAlpha(0), 12, bold: true));
        hint.AddComponent<TapHint_1>().label = hintLabel;
        var hint2 = e.Create("TapHintKeys", hint);
        hint2.LocalPosition = new Vector3(0, 54, 0);
        var hintKeys = KeyHints.Bind(e, UiKit.OverPlay(UiKit.TextOn(hint2, "", 28, Ice.WithAlpha(0), 12)), b => $"tap, or press {KeyHints.Either(b, PlayAction.Tap)}, at each corner");
        hintKeys.width = HintWidth;
        hintLabel.width = HintWidth;
        UiKit.Under(hintKeys, hintLabel);
        hint2.AddComponent<TapHint_1>().label = hintKeys;

        // ---- the opening: overlay, how-to-play card and loading bar ----
        var overlay = e.Create("BlackHide", canvasGo);
        overlay.LocalPosition = new Vector3(360, 640, 0);
        controller.BlackHide = UiKit.PictureOn(overlay, UiKit.BlackPicture, 720, 1280, 100);
        var howTo = e.Create("HowToPlay", canvasGo);
        howTo.LocalPosition = new Vector3(360, 600, 0);
        controller.bgLoadHowToPlay = UiKit.PictureOn(howTo, "howto_1", 600, 600, 101);
        var loadBar = e.Create("LineBar", canvasGo);
        loadBar.LocalPosition = new Vector3(360, 980, 0);
        var loadFill = loadBar.AddComponent<ClippedSprite>();
        loadFill.spriteName = "bar_fill"; loadFill.width = 480; loadFill.height = 32; loadFill.fraction = 0;
        loadFill.sortingOrder = 103;
        controller.LineBar = loadFill;

        HitErrorKit.Build(e, canvasGo, controller);
        BuildEndPanel(e, canvasGo, controller);
        // The bottom right corner: the score and the progress bar hold the top right, and the course
        // starts up the middle.
        PauseKit.Build(e, canvasGo, controller, new Vector2(652, 1212));
    }

    static void BuildEndPanel(GameEngine e, GameObject canvas, GAME_1 controller)
    {
        controller.UsePanel(EndPanelKit.Build(e, canvas, new EndPanelNames("EndGame", "Stars", "SongName", "Score", "BestScore", "DiamondPlus", "ButtonStar"),
            controller.ButtonHome, controller.ButtonReplay, controller.ButtonStar));
    }

    /// <summary>The plain names "1".."6" show mode 1's backgrounds, whichever mode pointed them elsewhere before.</summary>
    static void UseMode1Backgrounds(GameEngine e)
    {
        for (int n = 1; n <= BgConvert_1.PictureCount; n++)
            if (e.Assets.TryLoad<ImageData>("bg1_" + n, out var img) && img != null) e.Assets.Add(n.ToString(), img);
    }

    /// <summary>An unlit star: its outline shows through the gold star, which is clear until lit.</summary>
    static Sprite Star(GameEngine e, GameObject canvas, string name, float x)
    {
        var o = e.Create(name, canvas);
        o.LocalPosition = new Vector3(x, 70, 0);
        var s = UiKit.PictureOn(o, "icon_star", 56, 56, 12);
        s.color = Color.White.WithAlpha(0);
        var off = e.Create("Off", o);
        UiKit.PictureOn(off, "icon_star_off", 56, 56, 11).color = Ice.WithAlpha(0.8f);
        return s;
    }
}
