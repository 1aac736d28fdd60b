using System.Numerics;
using Ballad.Ads;
using Ballad.Core;
using Ballad.Engine;
using Ballad.Mode3;

namespace Ballad.Scenes;

/// <summary>
/// The lane mode's scene "Gameplay_3" (the menu opens it as "GamePlay_3"), in 3D: a perspective
/// camera behind and above the ball looks up the track, the four backgrounds ride far behind on the
/// camera, the lane floor scrolls under the ball, and the map brings the rows of lane balls and the
/// rails. On the canvas: the score, the tutorial with its swinging hand, the opening's cover,
/// how-to-play card and loading bar, and the end-of-attempt panel.
/// </summary>
public static class Gameplay3Scene
{
    public const string Name = Mode3Boot.SceneName;
    /// <summary>A black picture for the opening cover, which is tinted white with an alpha.</summary>
    public const string CoverPicture = "mode3_black";

    public const float BallSize = 60f;
    /// <summary>The floor lies under the balls (+z is down, away from the camera).</summary>
    public const float FloorZ = 30f;
    public const int HitEffects = 4, TrackTiles = 8;
    public const float TrackWidth = 270f, TrackTileLength = 540f;

    // The camera sits behind and above the ball and looks up the track.
    static readonly Vector3 CameraOffset = new(0, -430, -560);
    const float CameraPitch = -53f, CameraFov = 62f;
    const float BackgroundDistance = 4200f;

    static readonly Color Cyan = Color.Hex("27E8FF"), Magenta = Color.Hex("FF3EC8"), Violet = Color.Hex("8E5CFF"),
        Amber = Color.Hex("FFC53D"), Ice = Color.Hex("EAF7FF"), Red = Color.Hex("FF4D6D");

    public static void Build(GameEngine e)
    {
        Mode3Boot.EnsureServices(e);
        if (GAME.infoDataLevel == null) Mode3Boot.ChooseLevel(e, 1); // opened on its own
        // A gameplay scene comes after the program's opening; opened straight from the command line
        // the first interstitial outcome must lead to this attempt's panel, not end the opening.
        ADS.isAdsOpenGame = false;
        if (!e.Assets.Has(CoverPicture)) e.Assets.Add(CoverPicture, new ImageData(CoverPicture, 2, 2, [0, 0, 0, 255, 0, 0, 0, 255, 0, 0, 0, 255, 0, 0, 0, 255]));

        var controller = e.Create("Game_3").AddComponent<Game_3>();

        // ---- the ball: created before the camera so the camera follows this frame's position ----
        var ball = e.Create("Player");
        var trail = ball.AddComponent<Trail>();
        trail.time = 0.3f; trail.startWidth = 44; trail.endWidth = 0; trail.minVertexDistance = 4;
        trail.startColor = Ice.WithAlpha(0.35f); trail.endColor = Cyan.WithAlpha(0);
        var player = ball.AddComponent<Player_3>();
        var child = e.Create("PlayerChild", ball);
        child.LocalScale = new Vector3(BallSize);
        var mesh = child.AddComponent<MeshRenderer>();
        mesh.mesh = MeshKind.Sphere;
        mesh.material = new Material("PlayerChild") { color = Ice };
        player.PlayerChild = child;
        controller.meshPlayer = mesh;

        // Hit bursts ride just ahead of the ball, where it meets the row; particles stay where they burst.
        for (int i = 0; i < HitEffects; i++)
        {
            var fx = Burst(e, "ParColl" + i, 26, i % 2 == 0 ? Cyan : Magenta, Ice, 140, 380, 0.45f, 22);
            fx.gameObject.SetParent(ball);
            fx.gameObject.LocalPosition = new Vector3(0, LaneRules_3.JudgeAhead, -10);
            player.lstParticleColl.Add(fx);
        }
        player.parDie = Burst(e, "parDie", 110, Red, Amber, 160, 620, 1.5f, 40);
        player.parDie.gameObject.SetActive(false);
        player.parStarWin = Burst(e, "parStarWin", 140, Amber, Magenta, 240, 760, 1.3f, 30);
        player.parStarWin.maxParticles = 180;
        player.parStarWin.gameObject.SetActive(false);

        // ---- camera, with the backgrounds riding far behind everything ----
        var camGo = e.Create("Main Camera");
        camGo.position = CameraOffset;
        camGo.EulerAngles = new Vector3(CameraPitch, 0, 0);
        var camera = camGo.AddComponent<Camera>();
        camera.orthographic = false;
        camera.fieldOfView = CameraFov;
        camera.nearClip = 5; camera.farClip = BackgroundDistance + 1500;
        camera.backgroundColor = Color.Hex("0B0C24");
        camGo.AddComponent<Cam_3>().Character = ball;
        float bgHeight = 2 * BackgroundDistance * MathF.Tan(CameraFov * MathF.PI / 360f) * 1.1f;
        float bgWidth = bgHeight * InputState.CanvasWidth / InputState.CanvasHeight;
        var back = e.Create("BGBack", camGo);
        back.LocalPosition = new Vector3(0, 0, BackgroundDistance + 10);
        var backSprite = Picture(back, BgConvert_3.PictureName(1), bgWidth, bgHeight, -201);
        var front = e.Create("BG", camGo);
        front.LocalPosition = new Vector3(0, 0, BackgroundDistance);
        Picture(front, BgConvert_3.PictureName(1), bgWidth, bgHeight, -200);
        front.AddComponent<BgConvert_3>().sprBack = backSprite;

        var light = e.Create("Light");
        light.position = new Vector3(-420, -200, -900);
        light.AddComponent<Light>().intensity = 1.05f;
        light.SetParent(camGo, keepWorld: true);

        // ---- the lane floor ----
        var track = e.Create("Track");
        var tiles = track.AddComponent<TrackTiles_3>();
        tiles.follow = camGo;
        tiles.keepBehind = 500;
        tiles.tileLength = TrackTileLength;
        for (int i = 0; i < TrackTiles; i++)
            tiles.tiles.Add(Picture(e.Create("Tile" + i, track), "track_lane", TrackWidth, TrackTileLength + 1, -50));
        tiles.Lay(-2 * TrackTileLength, FloorZ);

        // ---- screen ----
        var canvas = e.Create("Canvas");
        canvas.AddComponent<Canvas>();
        var score = At(e, canvas, "ScoreOnGame", 110);
        player.ScoreOnGame = Text(score, "0", 84, Ice, 12, bold: true);
        var song = At(e, canvas, "SongName", 178);
        Text(song, GAME.infoDataLevel?.name ?? "", 30, Cyan.WithAlpha(0.85f), 12);

        var tutorials = At(e, canvas, "Tutorials", 1100);
        player.Tutorials = tutorials;
        Text(At(e, tutorials, "Title", -400, local: true), "DRAG TO STEER", 46, Ice, 12, bold: true);
        Text(At(e, tutorials, "Hint", -350, local: true), "roll through the balls wearing your colour", 28, Cyan, 12);
        var hand = e.Create("Hand", tutorials);
        Picture(hand, "hand", 120, 120, 13);
        controller.Hand = hand;

        // ---- the opening: cover, how-to-play card and loading bar ----
        var cover = At(e, canvas, "bgFirtLoad", 640);
        controller.bgFirtLoad = Picture(cover, CoverPicture, 720, 1280, 100);
        var howTo = At(e, canvas, "bgLoadHowToPlay", 600);
        controller.bgLoadHowToPlay = Picture(howTo, "howto_3", 600, 600, 101);
        var bar = At(e, canvas, "barLoad", 980);
        var barFill = bar.AddComponent<ClippedSprite>();
        barFill.spriteName = "bar_fill"; barFill.width = 480; barFill.height = 32; barFill.fraction = 0; barFill.sortingOrder = 103;
        controller.barLoad = barFill;

        BuildEndPanel(e, canvas, controller);
    }

    static void BuildEndPanel(GameEngine e, GameObject canvas, Game_3 controller)
    {
        var panel = e.Create("ENDGAME", canvas);
        controller.ENDGAME = panel;
        var shade = At(e, panel, "Shade", 640);
        var shadeSprite = shade.AddComponent<Sprite>();
        shadeSprite.width = 720; shadeSprite.height = 1280; shadeSprite.color = Color.Hex("05061A").WithAlpha(0.72f); shadeSprite.sortingOrder = 200;
        Picture(At(e, panel, "Card", 640), "panel_bg", 640, 900, 201);

        controller.txtResult = Text(At(e, panel, "Result", 300), "", 60, Ice, 205, bold: true);
        controller.sprStarEndGame = Picture(At(e, panel, "sprStarEndGame", 440), "star_0", 480, 224, 205);
        controller.NameSongEndGame = Text(At(e, panel, "NameSongEndGame", 585), "", 40, Cyan, 205, bold: true);
        Text(At(e, panel, "ScoreCaption", 650), "SCORE", 28, Color.Hex("9EA8D9"), 205);
        controller.ScoreEndGame = Text(At(e, panel, "ScoreEndGame", 715), "0", 96, Ice, 205, bold: true);
        controller.BestScoreEndGame = Text(At(e, panel, "BestScoreEndGame", 800), "BESTSCORE: 0", 34, Amber, 205);
        var gem = At(e, panel, "DiamondIcon", 868);
        gem.LocalPosition = new Vector3(316, 868, 0);
        Picture(gem, "icon_diamond", 56, 56, 205);
        var plus = At(e, panel, "DiamonPlusEndGame", 868);
        plus.LocalPosition = new Vector3(390, 868, 0);
        controller.DiamonPlusEndGame = Text(plus, "+0", 44, Cyan, 205, bold: true);

        PanelButton(e, panel, "ButtonHome", "btn_home", 200, controller.ButtonHome);
        PanelButton(e, panel, "ButtonReplay", "btn_replay", 360, controller.ButtonReplay);
        PanelButton(e, panel, "ButtonRate", "btn_rate", 520, controller.ButtonRate);
        panel.SetActive(false);
    }

    /// <summary>Canvas x of the panel buttons' row and their size, for tests and bots that press them.</summary>
    public const float PanelButtonY = 1000f, PanelButtonSize = 128f;

    static GameObject At(GameEngine e, GameObject parent, string name, float y, bool local = false)
    {
        var o = e.Create(name, parent);
        o.LocalPosition = new Vector3(local ? 0 : 360, y, 0);
        return o;
    }

    static void PanelButton(GameEngine e, GameObject panel, string name, string picture, float x, Action onClick)
    {
        var o = e.Create(name, panel);
        o.LocalPosition = new Vector3(x, PanelButtonY, 0);
        Picture(o, picture, PanelButtonSize, PanelButtonSize, 206);
        var b = o.AddComponent<Button>();
        b.width = PanelButtonSize; b.height = PanelButtonSize;
        b.onClick = onClick;
    }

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

    static ParticleEffect Burst(GameEngine e, string name, int count, Color from, Color to, float speedMin, float speedMax, float life, float size)
    {
        var fx = e.Create(name).AddComponent<ParticleEffect>();
        fx.burstCount = count;
        fx.maxParticles = Math.Max(64, count + 16);
        fx.startColor = from; fx.endColor = to.WithAlpha(0);
        fx.speedMin = speedMin; fx.speedMax = speedMax;
        fx.lifetime = life; fx.lifetimeJitter = 0.3f;
        fx.startSize = size; fx.endSize = 0;
        fx.drag = 2.2f;
        fx.spherical = true;
        return fx;
    }
}
