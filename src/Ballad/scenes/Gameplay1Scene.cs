/*
 * Builds the mode 1 scene as a tree of objects in a single pass through Build. The controller
 * comes first, then the camera with its backdrop and progress bar, the ball, the effects, the dots
 * and the canvas. As parts are made, Build stores references to them in the fields of the
 * controller, the player and the camera script, which hold what they need to drive the scene
 * later. BuildEndPanel runs last, since it needs both the canvas and the controller's button
 * methods. The small helpers at the end only create and configure single objects.
 */
using System.Numerics;
using Ballad.Engine;
using Ballad.Mode1;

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

    /// <summary>A black picture for the opening overlay, which is tinted white with an alpha.</summary>
    public const string OverlayPicture = "mode1_black";

    /// <summary>
    /// Smaller than the ball looks: the picture is drawn 48 units wide, while this radius gives a
    /// trigger 20 units wide.
    /// </summary>
    public const float BallRadius = 10f;
    /// <summary>
    /// Pool sizes. TapEffects counts the bursts in each of the two tap lists, so 4 makes 8 bursts
    /// in all.
    /// </summary>
    public const int TapEffects = 4, Dots = 8;
    /// <summary>
    /// Children of the camera add this to their own z: the back picture at local 700 lies at world
    /// 600, and the progress bar at local 50 lies at world -50.
    /// </summary>
    const float CameraDepth = -100f;

    static readonly Color Cyan = Color.Hex("27E8FF"), Magenta = Color.Hex("FF3EC8"), Violet = Color.Hex("8E5CFF"),
        Amber = Color.Hex("FFC53D"), Ice = Color.Hex("EAF7FF"), Red = Color.Hex("FF4D6D");

    public static void Build(GameEngine e)
    {
        Mode1Boot.EnsureServices(e);
        // Added only when the name is still free, so a second opening reuses the picture. The
        // array must hold width x height x 4 bytes, here 2 x 2 x 4 = 16.
        if (!e.Assets.Has(OverlayPicture)) e.Assets.Add(OverlayPicture, new ImageData(OverlayPicture, 2, 2, [0, 0, 0, 255, 0, 0, 0, 255, 0, 0, 0, 255, 0, 0, 0, 255]));
        UseMode1Backgrounds(e);

        // Its references to the cover, the card, the loading bar and the end panel are filled in
        // further down, so they are still unset while the component is being added.
        var controller = e.Create("GAME_1").AddComponent<GAME_1>();

        // ---- camera, with the background and the progress bar riding on it ----
        var camGo = e.Create("Main Camera");
        camGo.LocalPosition = new Vector3(0, 0, CameraDepth);
        var camera = camGo.AddComponent<Camera>();
        camera.orthographic = true;
        // Half the visible height, so 1280 units fit from edge to edge. At the canvas's 720 width
        // the view reaches 360 to each side, and the bar at x 318, 40 wide, ends at 338, just
        // inside.
        camera.orthographicSize = 640;
        camera.backgroundColor = Color.Hex("0B0C24");
        var cam = camGo.AddComponent<Cam_1>();

        // Oversized so the roll never shows a corner of the screen.
        var back = e.Create("BGBack", camGo);
        back.LocalPosition = new Vector3(0, 0, 700);
        // The diagonal of a 720 x 1280 screen is about 1469, so a 1480 square covers it at any
        // roll angle. Keep the side above the diagonal if the view size changes.
        var backSprite = Picture(back, "1", 1480, 1480, -201);
        var front = e.Create("BG", camGo);
        front.LocalPosition = new Vector3(0, 0, 690);
        Picture(front, "1", 1480, 1480, -200);
        // The component sits on the front picture and gets the back one by reference. Both start
        // on picture "1", so nothing differs between them until the first change.
        front.AddComponent<BgConvert_1>().sprBack = backSprite;

        var bar = e.Create("ProgressBar", camGo);
        bar.LocalPosition = new Vector3(318, 330, 50);
        Picture(bar, "bar_v_frame", 40, 320, 40);
        var fill = e.Create("TimeLineOn", bar).AddComponent<ClippedSprite>();
        // The fill is 300 long inside a 320 frame, which leaves 10 units at each end. Fraction 0
        // starts it empty.
        fill.spriteName = "bar_v_fill"; fill.width = 40; fill.height = 300; fill.vertical = true; fill.fraction = 0;
        fill.color = Color.White; fill.sortingOrder = 41;
        var marker = e.Create("DotMove", bar);
        // Minus half of the fill's 300 length, so the marker starts at one end of the fill. Change
        // the two numbers together.
        marker.LocalPosition = new Vector3(0, -150, 0);
        var markerGlow = Picture(marker, "glow", 70, 70, 42);
        markerGlow.color = Cyan.WithAlpha(0.8f);
        Picture(e.Create("Core", marker), "particle_dot", 26, 26, 43);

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
        var childGo = e.Create("PlayerChild", ball);
        // The scale is on the child, so it shrinks the 64 unit picture to 48 without touching the
        // trigger or the trail on the parent.
        childGo.LocalScale = new Vector3(0.75f);
        player.PlayerChild = Picture(childGo, "shop_1", 64, 64, 20);
        // Set here rather than beside the camera because the ball did not exist yet at that point.
        cam.Character = ball;

        // ---- effects ----
        for (int i = 0; i < TapEffects; i++)
        {
            // Both lists grow in the same loop, so they have equal length and an index valid for
            // one is valid for the other.
            player.listEffTapPer.Add(Burst(e, "EffTapPer" + i, 22, Cyan, Ice, 160, 360, 0.45f, 18));
            player.listEffTapDefault.Add(Burst(e, "EffTapDefault" + i, 14, Magenta, Violet, 120, 260, 0.4f, 14));
        }
        player.TapStar = Burst(e, "TapStar", 48, Amber, Ice, 220, 520, 0.7f, 22);
        player.EffNextBG = Burst(e, "EffNextBG", 40, Ice, Cyan, 520, 620, 0.5f, 12);
        // Burst gives every effect a drag of 2.2, so a different value has to be written after it
        // returns.
        player.EffNextBG.drag = 3.5f;
        player.EffParWin = Burst(e, "EffParWin", 120, Amber, Magenta, 200, 700, 1.2f, 26);
        // Replaces the 136 that Burst works out for a count of 120.
        player.EffParWin.maxParticles = 160;
        // The win and death effects start inactive and must be activated before they can show. The
        // tap, star and background bursts stay active.
        player.EffParWin.gameObject.SetActive(false);
        player.EffParDie = Burst(e, "EffParDie", 70, Red, Amber, 150, 520, 0.9f, 24);
        player.EffParDie.gameObject.SetActive(false);

        // Dots start active far away so each has run its first frame before its first flight.
        for (int i = 0; i < Dots; i++)
        {
            var dot = e.Create("DotFly" + i);
            // The camera sees 640 units up and down, so a dot at this height is active yet far out
            // of view.
            dot.LocalPosition = new Vector3(0, -100000, 0);
            var dotTrail = e.Create("Trail", dot).AddComponent<Trail>();
            dotTrail.time = 0.25f; dotTrail.startWidth = 40; dotTrail.endWidth = 0;
            dotTrail.startColor = Cyan.WithAlpha(0.8f); dotTrail.endColor = Magenta.WithAlpha(0);
            dotTrail.minVertexDistance = 4;
            var head = e.Create("Head", dot);
            head.LocalScale = new Vector3(30);
            var mesh = head.AddComponent<MeshRenderer>();
            mesh.mesh = MeshKind.Sphere;
            // Each dot gets a material of its own, so recolouring one leaves the others alone.
            mesh.material = new Material("dot") { color = Ice, emission = 1 };
            dot.AddComponent<DotFly>();
            player.listDotFly.Add(dot);
        }

        // ---- screen: stars, rating, score, hint ----
        var canvasGo = e.Create("Canvas");
        canvasGo.AddComponent<Canvas>();
        // The stars are 62 apart and 56 wide, leaving a gap of 6.
        player.sprStarOne = Star(e, canvasGo, "StarOne", 56);
        player.sprStarTwo = Star(e, canvasGo, "StarTwo", 118);
        player.sprStarThree = Star(e, canvasGo, "StarThree", 180);
        // These two were built under the camera, not the canvas, so the player moves them in world
        // units relative to the bar.
        player.DotMove = marker;
        player.TimeLineOn = fill;

        var rating = e.Create("StatusTap", canvasGo);
        rating.LocalPosition = new Vector3(360, 210, 0);
        Text(rating, "", 58, Cyan, 12, bold: true);
        // Unlike the score and the hints, this component is handed no label. It shares its object
        // with the one just added.
        rating.AddComponent<StatusTap_1>();

        var score = e.Create("Score", canvasGo);
        score.LocalPosition = new Vector3(360, 90, 0);
        var scoreLabel = Text(score, "0", 76, Ice, 12, bold: true);
        score.AddComponent<TapCount_1>().label = scoreLabel;

        var hint = e.Create("TapHint", canvasGo);
        hint.LocalPosition = new Vector3(360, 1010, 0);
        // Alpha 0 keeps the hint unseen at first. Each hint line has its own TapHint_1, which
        // holds the label it works on.
        var hintLabel = Text(hint, "TAP TO START", 44, Ice.WithAlpha(0), 12, bold: true);
        hint.AddComponent<TapHint_1>().label = hintLabel;
        var hint2 = e.Create("TapHintKeys", hint);
        // Relative to the hint above, so this line lands at canvas y 1010 + 54 = 1064 and moves
        // along with it.
        hint2.LocalPosition = new Vector3(0, 54, 0);
        var hintKeys = Text(hint2, "tap or press Space at each corner", 28, Ice.WithAlpha(0), 12);
        hint2.AddComponent<TapHint_1>().label = hintKeys;

        // ---- the opening: overlay, how-to-play card and loading bar ----
        var overlay = e.Create("BlackHide", canvasGo);
        overlay.LocalPosition = new Vector3(360, 640, 0);
        // Sorting orders stack the screen: stars and texts at 11 and 12, this cover at 100, the
        // card at 101, the loading bar at 103, and the end panel from 200 up. A new element must
        // fit into that ladder.
        controller.BlackHide = Picture(overlay, OverlayPicture, 720, 1280, 100);
        var howTo = e.Create("HowToPlay", canvasGo);
        howTo.LocalPosition = new Vector3(360, 600, 0);
        controller.bgLoadHowToPlay = Picture(howTo, "howto_1", 600, 600, 101);
        var loadBar = e.Create("LineBar", canvasGo);
        // The card ends at y 900 and the 32 high bar starts at 964, so they do not touch.
        loadBar.LocalPosition = new Vector3(360, 980, 0);
        var loadFill = loadBar.AddComponent<ClippedSprite>();
        loadFill.spriteName = "bar_fill"; loadFill.width = 480; loadFill.height = 32; loadFill.fraction = 0;
        loadFill.sortingOrder = 103;
        controller.LineBar = loadFill;

        BuildEndPanel(e, canvasGo, controller);
    }

    /// <summary>
    /// Everything hangs under one panel object, so the controller can show or hide the whole result
    /// screen by switching that object.
    /// </summary>
    static void BuildEndPanel(GameEngine e, GameObject canvas, GAME_1 controller)
    {
        var panel = e.Create("EndGame", canvas);
        controller.objEndGame = panel;
        var shade = e.Create("Shade", panel);
        shade.LocalPosition = new Vector3(360, 640, 0);
        var shadeSprite = shade.AddComponent<Sprite>();
        // No picture name is set, only a colour. At alpha 0.72 the stopped scene still shows
        // through dimly.
        shadeSprite.width = 720; shadeSprite.height = 1280; shadeSprite.color = Color.Hex("05061A").WithAlpha(0.72f); shadeSprite.sortingOrder = 200;
        var card = e.Create("Card", panel);
        card.LocalPosition = new Vector3(360, 640, 0);
        Picture(card, "panel_bg", 640, 900, 201);

        controller.txtResult = Text(At(e, panel, "Result", 300), "LEVEL CLEAR", 60, Ice, 205, bold: true);
        controller.sprStarEndGame = Picture(At(e, panel, "Stars", 440), "star_0", 480, 224, 205);
        controller.namsSong = Text(At(e, panel, "SongName", 585), "", 40, Cyan, 205, bold: true);
        Text(At(e, panel, "ScoreCaption", 650), "SCORE", 28, Color.Hex("9EA8D9"), 205);
        controller.txtScore = Text(At(e, panel, "Score", 715), "0", 96, Ice, 205, bold: true);
        controller.txtBestScore = Text(At(e, panel, "BestScore", 800), "BESTSCORE: 0", 34, Amber, 205);
        var gem = At(e, panel, "DiamondIcon", 868);
        // Overrides the centred x that At gives, so the icon and the amount stand side by side.
        gem.LocalPosition = new Vector3(316, 868, 0);
        Picture(gem, "icon_diamond", 56, 56, 205);
        var plus = At(e, panel, "DiamondPlus", 868);
        plus.LocalPosition = new Vector3(390, 868, 0);
        controller.diamonPlus = Text(plus, "+0", 44, Cyan, 205, bold: true);

        // The buttons are 160 apart and 128 wide, leaving 32 between them.
        PanelButton(e, panel, "ButtonHome", "btn_home", 200, controller.ButtonHome);
        PanelButton(e, panel, "ButtonReplay", "btn_replay", 360, controller.ButtonReplay);
        PanelButton(e, panel, "ButtonStar", "btn_rate", 520, controller.ButtonStar);
        // Hidden only after every child is in place.
        panel.SetActive(false);
    }

    /// <summary>
    /// Centres a child on the 720 wide canvas. This holds because the panel itself is not moved
    /// from its parent's origin.
    /// </summary>
    static GameObject At(GameEngine e, GameObject parent, string name, float y)
    {
        var o = e.Create(name, parent);
        o.LocalPosition = new Vector3(360, y, 0);
        return o;
    }

    /// <summary>
    /// The press area is set to the picture's size, so change both together.
    /// </summary>
    static void PanelButton(GameEngine e, GameObject panel, string name, string picture, float x, Action onClick)
    {
        var o = e.Create(name, panel);
        o.LocalPosition = new Vector3(x, 1000, 0);
        Picture(o, picture, 128, 128, 206);
        var b = o.AddComponent<Button>();
        b.width = 128; b.height = 128;
        b.onClick = onClick;
    }

    /// <summary>The plain names "1".."6" show mode 1's backgrounds, whichever mode pointed them elsewhere before.</summary>
    static void UseMode1Backgrounds(GameEngine e)
    {
        // Copies by name: "bg1_3" is registered again as "3". A number whose picture fails to load
        // is skipped and keeps whatever it had.
        for (int n = 1; n <= BgConvert_1.PictureCount; n++)
            if (e.Assets.TryLoad<ImageData>("bg1_" + n, out var img) && img != null) e.Assets.Add(n.ToString(), img);
    }

    /// <summary>An unlit star: its outline shows through the gold star, which is clear until lit.</summary>
    static Sprite Star(GameEngine e, GameObject canvas, string name, float x)
    {
        // Returns only the gold star, which lies at order 12 over its outline at 11. The caller
        // lights it by raising its alpha.
        var o = e.Create(name, canvas);
        o.LocalPosition = new Vector3(x, 70, 0);
        var s = Picture(o, "icon_star", 56, 56, 12);
        s.color = Color.White.WithAlpha(0);
        var off = e.Create("Off", o);
        Picture(off, "icon_star_off", 56, 56, 11).color = Ice.WithAlpha(0.8f);
        return s;
    }

    /// <summary>
    /// White means the picture keeps its own colours. Callers tint it through the returned sprite.
    /// </summary>
    static Sprite Picture(GameObject o, string picture, float w, float h, int order)
    {
        var s = o.AddComponent<Sprite>();
        s.spriteName = picture; s.width = w; s.height = h; s.sortingOrder = order; s.color = Color.White;
        return s;
    }

    static Label Text(GameObject o, string text, float size, Color color, int order, bool bold = false)
    {
        var l = o.AddComponent<Label>();
        l.text = text; l.fontSize = size; l.color = color; l.sortingOrder = order; l.bold = bold;
        return l;
    }

    /// <summary>
    /// Particles shrink to nothing and fade to a clear end colour. The object gets no parent, so it
    /// does not follow the ball by itself.
    /// </summary>
    static ParticleEffect Burst(GameEngine e, string name, int count, Color from, Color to, float speedMin, float speedMax, float life, float size)
    {
        var fx = e.Create(name).AddComponent<ParticleEffect>();
        fx.burstCount = count;
        // Leaves room for at least 16 particles beyond one burst, and never less than 64: a count
        // of 14 gives 64, a count of 70 gives 86.
        fx.maxParticles = Math.Max(64, count + 16);
        fx.startColor = from; fx.endColor = to.WithAlpha(0);
        fx.speedMin = speedMin; fx.speedMax = speedMax;
        fx.lifetime = life; fx.lifetimeJitter = 0.3f;
        fx.startSize = size; fx.endSize = 0;
        fx.drag = 2.2f;
        return fx;
    }
}
