using System.Numerics;
using Ballad.Core;
using Ballad.Engine;
using Ballad.Mode2;
using static Ballad.Content.Pictures.Neon;

namespace Ballad.Scenes;

/// <summary>
/// "Gameplay_2": the ball hops up a floor of note tiles seen through a perspective camera behind
/// and above it, with the two background pictures far behind the notes, the score and the hint
/// over the world, the opening cover with its loading bar, and the end-of-attempt panel.
/// Opened on its own (no level chosen) it brings the services and plays level 1.
/// </summary>
public static class Gameplay2Scene
{
    public const string Name = GAME_2.SceneName;

    /// <summary>Ball size and where it rests: sitting on the floor (z = 0), toward the camera.</summary>
    public const float BallDiameter = 70, BallRestZ = -BallDiameter / 2;
    /// <summary>The camera: behind the ball, above the floor, tilted to look up the course.</summary>
    public static readonly Vector3 CameraOffset = new(0, -520, -1000);
    public const float CameraPitch = -42.6f, CameraFov = 60;
    /// <summary>Where the pointer goes down to start, on screen, below the ball.</summary>
    public const float PressY = 1000;
    /// <summary>Canvas heights of the hint's first line, the hand's swing and the loading bar, top to bottom.</summary>
    public const float HintY = 1000, HandY = 1140, BarY = 1240;

    public static void Build(GameEngine e)
    {
        LevelStart.PrepareScene(e);

        var controllerObject = e.Create("GAME_2");
        var game = controllerObject.AddComponent<GAME_2>();

        var ball = BuildBall(e);
        var player = ball.GetRequired<Player_2>();
        BuildCamera(e, ball);
        BuildEffects(e, player);

        var canvas = e.Create("Canvas");
        canvas.AddComponent<Canvas>();
        BuildHud(e, canvas, player, game);
        HitErrorKit.Build(e, canvas, game);
        BuildOpening(e, canvas, game);
        BuildEndPanel(e, canvas, game);
        PauseKit.Build(e, canvas, game, PlayHudKit.PauseAt);
    }

    static GameObject BuildBall(GameEngine e)
    {
        var ball = e.Create("Player");
        ball.LocalPosition = new Vector3(0, 0, BallRestZ);
        var player = ball.AddComponent<Player_2>();
        ball.AddComponent<DrawAhead>().bounceZ = BallRestZ;

        var body = e.Create("PlayerChild", ball);
        body.LocalScale = new Vector3(BallDiameter);
        var mesh = body.AddComponent<MeshRenderer>();
        mesh.mesh = MeshKind.Sphere;
        player.PlayerChild = body;

        var trail = ball.AddComponent<Trail>();
        trail.time = 0.25f;
        trail.startWidth = BallDiameter * 0.55f;
        trail.endWidth = 0;
        trail.startColor = Magenta.WithAlpha(0.45f);
        trail.endColor = Cyan.WithAlpha(0);

        // A pool of light on the floor while the ball waits for the first press and at the finish.
        var light = e.Create("LightPlayer", ball);
        light.LocalPosition = new Vector3(0, 0, -BallRestZ - 1);
        var halo = light.AddComponent<Sprite>();
        halo.spriteName = "glow";
        halo.width = halo.height = 260;
        halo.color = Cyan.WithAlpha(0.85f);
        halo.sortingOrder = 5;
        player.LightPlayer = light;

        var shadow = e.Create("Shadow");
        var shadowSprite = shadow.AddComponent<Sprite>();
        shadowSprite.spriteName = "glow";
        shadowSprite.width = shadowSprite.height = BallDiameter * 1.5f;
        shadowSprite.color = new Color(0, 0, 0, 0.55f);
        shadowSprite.sortingOrder = 4;
        shadow.AddComponent<BallShadow>().ball = ball;
        shadow.AddComponent<DrawAhead>();
        return ball;
    }

    static void BuildCamera(GameEngine e, GameObject ball)
    {
        var camObject = CameraKit.Perspective(e, CameraOffset, CameraPitch, CameraFov, 10, 12000, Night).gameObject;
        camObject.AddComponent<Cam_2>().Character = ball;
        camObject.AddComponent<DrawAhead>();

        var lamp = e.Create("Light", camObject);
        lamp.LocalPosition = new Vector3(-500, 700, 500);
        var l = lamp.AddComponent<Light>();
        l.intensity = 1.1f;
        l.range = 4000;

        // The backgrounds hang far behind everything, facing the camera and filling its view.
        const float distance = 9000;
        float h = CameraKit.ViewHeightAt(CameraFov, distance) * 1.04f, w = h * InputState.CanvasWidth / InputState.CanvasHeight;
        var back = Picture(e, camObject, "BGBack", new Vector3(0, 0, distance), w, h, BgConvert_2.Picture(1), -200);
        var front = Picture(e, camObject, "BGFront", new Vector3(0, 0, distance - 1), w, h, BgConvert_2.Picture(1), -199);
        front.gameObject.AddComponent<BgConvert_2>().sprBack = back;
    }

    static Sprite Picture(GameEngine e, GameObject parent, string name, Vector3 at, float w, float h, string picture, int order)
    {
        var o = e.Create(name, parent);
        o.LocalPosition = at;
        var s = o.AddComponent<Sprite>();
        s.spriteName = picture;
        s.width = w; s.height = h;
        s.sortingOrder = order;
        return s;
    }

    static void BuildEffects(GameEngine e, Player_2 player)
    {
        player.parStarLine = Effect(e, "parStarLine", 60, Amber, 26, 260, 620, 1.0f);
        player.parStarLineWin = Effect(e, "parStarLineWin", 90, Amber, 34, 300, 800, 1.4f);
        player.parStarLineWin.emissionRate = 120;
        player.parStarLineWin.duration = 1.6f;
        player.parStarLineWin.gravity = new Vector3(0, 0, 250);
        player.parDie = Effect(e, "parDie", 70, Color.Hex("FF3B5F"), 30, 200, 520, 0.9f);
        player.parDie.endColor = Color.Hex("3F1050").WithAlpha(0);
        // The star line's and the ending's bursts spread over the whole view.
        player.parStarLine.fullScreen = player.parStarLineWin.fullScreen = player.parDie.fullScreen = true;
        for (int i = 0; i < 6; i++)
        {
            var fx = Effect(e, "parNode" + i, 22, Cyan, 20, 160, 380, 0.45f);
            fx.endColor = Magenta.WithAlpha(0);
            player.lstParticleNode.Add(fx);
        }
    }

    static ParticleEffect Effect(GameEngine e, string name, int burst, Color color, float size, float speedMin, float speedMax, float life)
    {
        var o = e.Create(name);
        var fx = o.AddComponent<ParticleEffect>();
        fx.spherical = true;
        fx.burstCount = burst;
        fx.maxParticles = Math.Max(burst * 3, 64);
        fx.startColor = color;
        fx.endColor = color.WithAlpha(0);
        fx.startSize = size;
        fx.endSize = 2;
        fx.speedMin = speedMin; fx.speedMax = speedMax;
        fx.lifetime = life;
        fx.drag = 2.2f;
        return fx;
    }

    static void BuildHud(GameEngine e, GameObject canvas, Player_2 player, GAME_2 game)
    {
        player.ScoreOnGame = PlayHudKit.Score(e, canvas, 96);
        PlayHudKit.ProgressBar(e, canvas, game);

        // The words go with the first press; the hand swings for the whole scene, so it hangs on
        // a track of its own rather than under them.
        var tutorials = e.Create("Tutorials", canvas);
        tutorials.LocalPosition = new Vector3(360, HintY, 0);
        var hint = UiKit.OverPlay(UiKit.Text(e, tutorials, "Hint", "Hold and drag to steer", Vector2.Zero, 40, Ice, bold: true, order: 10, width: Gameplay1Scene.HintWidth));
        var hint2 = KeyHints.Bind(e, UiKit.OverPlay(UiKit.Text(e, tutorials, "Hint2", "", new Vector2(0, 44), 30, Soft, order: 10, width: Gameplay1Scene.HintWidth)), b => $"or hold {KeyHints.Steer(b)}; land on every note");
        // Over the hand and the foot of the screen: the hints grow upwards.
        new StackLayout(null, [hint.gameObject], [hint2.gameObject]) { fromFoot = true }.On(tutorials);
        var handTrack = e.Create("HandTrack", canvas);
        handTrack.LocalPosition = new Vector3(360, HandY, 0);
        var hand = e.Create("Hand", handTrack);
        var handSprite = hand.AddComponent<Sprite>();
        handSprite.spriteName = "hand";
        handSprite.width = handSprite.height = 140;
        handSprite.sortingOrder = 11;
        player.Tutorials = tutorials;
        game.Hand = hand;
    }

    static void BuildOpening(GameEngine e, GameObject canvas, GAME_2 game)
    {
        var cover = UiKit.Box(e, canvas, "bgFirtLoad", new Vector2(360, 640), new Vector2(720, 1280), Color.White, 0, 50);
        cover.spriteName = "bg_loading";
        game.bgFirtLoad = cover;

        var howTo = UiKit.Box(e, canvas, "bgLoadHowToPlay", new Vector2(360, 580), new Vector2(600, 600), Color.White, 0, 60);
        howTo.spriteName = "howto_2";
        game.bgLoadHowToPlay = howTo;

        // The track goes with the cover; the fill fades with the picture. Both sit at the foot of
        // the screen, clear of the hint and the hand.
        var track = UiKit.Box(e, cover.gameObject, "BarTrack", new Vector2(0, BarY - 640), new Vector2(600, 40), Color.White, 0, 61);
        track.spriteName = "bar_frame";
        var barObject = e.Create("barLoad", canvas);
        barObject.LocalPosition = new Vector3(360, BarY, 0);
        var bar = barObject.AddComponent<ClippedSprite>();
        bar.spriteName = "bar_fill";
        bar.width = 600; bar.height = 40;
        bar.fraction = 0;
        bar.sortingOrder = 62;
        game.barLoad = bar;
    }

    static void BuildEndPanel(GameEngine e, GameObject canvas, GAME_2 game) =>
        game.UsePanel(EndPanelKit.Build(e, canvas,
            new EndPanelNames("ENDGAME", "sprStarEndGame", "NameSongEndGame", "ScoreEndGame", "BestScoreEndGame", "DiamonPlusEndGame", "ButtonRate"),
            game.ButtonHome, game.ButtonReplay, game.ButtonRate));

    /// <summary>Where the panel's buttons sit on screen, for tests and bots.</summary>
    public static readonly Vector2 HomeButtonAt = new(EndPanelKit.HomeX, EndPanelKit.ButtonY),
        ReplayButtonAt = new(EndPanelKit.ReplayX, EndPanelKit.ButtonY), RateButtonAt = new(EndPanelKit.RateX, EndPanelKit.ButtonY);
}
