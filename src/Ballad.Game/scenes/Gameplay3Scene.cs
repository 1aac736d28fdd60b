using System.Numerics;
using Ballad.Ads;
using Ballad.Core;
using Ballad.Engine;
using Ballad.Mode3;
using static Ballad.Content.Pictures.Neon;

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
    public const string Name = "Gameplay_3";

    public const float BallSize = 60f;
    /// <summary>The floor lies under the balls (+z is down, away from the camera).</summary>
    public const float FloorZ = Content.Map3Builder.FloorZ;
    public const int HitEffects = 4, TrackTiles = 8;
    public const float TrackWidth = 270f, TrackTileLength = 540f;

    // The camera sits behind and above the ball and looks up the track.
    static readonly Vector3 CameraOffset = new(0, -430, -560);
    const float CameraPitch = -53f, CameraFov = 62f;
    const float BackgroundDistance = 4200f;
    /// <summary>The lamp's reach: well past the camera's far clip, so a row at the far end still gets most of its light.</summary>
    public const float LightRange = 2.2f * (BackgroundDistance + 1500f);

    public static void Build(GameEngine e)
    {
        LevelStart.PrepareScene(e);
        UiKit.AddBlackPicture(e);

        var controller = e.Create("Game_3").AddComponent<Game_3>();

        // ---- the ball: created before the camera so the camera follows this frame's position ----
        var ball = e.Create("Player");
        var trail = ball.AddComponent<Trail>();
        trail.time = 0.3f; trail.startWidth = 44; trail.endWidth = 0; trail.minVertexDistance = 4;
        trail.startColor = Ice.WithAlpha(0.35f); trail.endColor = Cyan.WithAlpha(0);
        var player = ball.AddComponent<Player_3>();
        // Only the run down the track (y) is carried ahead: a lane change is a snap, not motion.
        ball.AddComponent<DrawAhead>().axes = Vector3.UnitY;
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
            var fx = FxKit.Burst(e, "ParColl" + i, 26, i % 2 == 0 ? Cyan : Magenta, Ice, 140, 380, 0.45f, 22, spherical: true);
            fx.gameObject.SetParent(ball);
            fx.gameObject.LocalPosition = new Vector3(0, LaneRules_3.JudgeAhead, -10);
            player.lstParticleColl.Add(fx);
        }
        player.parDie = FxKit.Burst(e, "parDie", 110, Red, Amber, 160, 620, 1.5f, 40, spherical: true, fullScreen: true);
        player.parDie.gameObject.SetActive(false);
        player.parStarWin = FxKit.Burst(e, "parStarWin", 140, Amber, Magenta, 240, 760, 1.3f, 30, spherical: true, fullScreen: true);
        player.parStarWin.maxParticles = 180;
        player.parStarWin.gameObject.SetActive(false);

        // ---- camera, with the backgrounds riding far behind everything ----
        var camera = CameraKit.Perspective(e, CameraOffset, CameraPitch, CameraFov, 5, BackgroundDistance + 1500, Color.Hex("0B0C24"));
        var camGo = camera.gameObject;
        camGo.AddComponent<Cam_3>().Character = ball;
        camGo.AddComponent<DrawAhead>().axes = Vector3.UnitY;
        float bgHeight = CameraKit.ViewHeightAt(CameraFov, BackgroundDistance) * 1.1f;
        float bgWidth = bgHeight * InputState.CanvasWidth / InputState.CanvasHeight;
        var back = e.Create("BGBack", camGo);
        back.LocalPosition = new Vector3(0, 0, BackgroundDistance + 10);
        var backSprite = UiKit.PictureOn(back, BgConvert_3.PictureName(1), bgWidth, bgHeight, -201);
        var front = e.Create("BG", camGo);
        front.LocalPosition = new Vector3(0, 0, BackgroundDistance);
        UiKit.PictureOn(front, BgConvert_3.PictureName(1), bgWidth, bgHeight, -200);
        front.AddComponent<BgConvert_3>().sprBack = backSprite;

        var light = e.Create("Light");
        light.position = new Vector3(-420, -200, -900);
        // Reaching the far end of the track: the rows coming up must show their colours, not
        // fade to the dark ambient before the player can read them.
        var lamp = light.AddComponent<Light>();
        lamp.intensity = 1.05f;
        lamp.range = LightRange;
        light.SetParent(camGo, keepWorld: true);

        // ---- the lane floor ----
        var track = e.Create("Track");
        var tiles = track.AddComponent<TrackTiles_3>();
        tiles.follow = camGo;
        tiles.keepBehind = 500;
        tiles.tileLength = TrackTileLength;
        for (int i = 0; i < TrackTiles; i++)
            tiles.tiles.Add(UiKit.PictureOn(e.Create("Tile" + i, track), "track_lane", TrackWidth, TrackTileLength + 1, -50));
        tiles.Lay(-2 * TrackTileLength, FloorZ);

        // ---- screen ----
        var canvas = e.Create("Canvas");
        canvas.AddComponent<Canvas>();
        player.ScoreOnGame = PlayHudKit.Score(e, canvas, 84);
        controller.txtSongName = PlayHudKit.SongName(e, canvas);
        PlayHudKit.ProgressBar(e, canvas, controller);

        // The player's colour, top left under the score and the song's name, with its shape while the colour aid is on.
        var aid = controller.gameObject.AddComponent<ColourAid_3>();
        aid.player = ball;
        aid.playerRadius = BallSize / 2;
        aid.playerMesh = mesh;
        var yours = e.Create("YourColour", canvas);
        yours.LocalPosition = new Vector3(84, 262, 0);
        // Left-aligned at the screen's margin, so it grows into the screen, never off it.
        var yoursLabel = UiKit.OverPlay(UiKit.TextOn(At(e, yours, "Label", -52, local: true), "YOUR COLOUR", 20, Ice, 12, bold: true));
        yoursLabel.align = TextAlign.Left;
        yoursLabel.width = 300;
        yoursLabel.gameObject.LocalPosition = new Vector3(PlayHudKit.ScoreAt.X - 84 + yoursLabel.width / 2, -52, 0);
        aid.swatch = UiKit.Disc(e, yours, "Swatch", Vector2.Zero, 70, Content.Pictures.BallPalette.Looks[0].main, 12);
        var shape = e.Create("SwatchShape", yours);
        aid.swatchShape = UiKit.PictureOn(shape, Content.Pictures.AidShapes.NameOf(0), 44, 44, 13);

        var tutorials = At(e, canvas, "Tutorials", 1100);
        player.Tutorials = tutorials;
        var title = KeyHints.Bind(e, UiKit.OverPlay(UiKit.TextOn(At(e, tutorials, "Title", -400, local: true), "", 46, Ice, 12, bold: true)), b => "DRAG OR PRESS " + KeyHints.Steer(b).ToUpperInvariant());
        var hint = UiKit.OverPlay(UiKit.TextOn(At(e, tutorials, "Hint", -350, local: true), "roll through the balls wearing your colour", 28, Cyan, 12));
        title.width = hint.width = Gameplay1Scene.HintWidth;
        // One line across the track, as large as the screen's width allows.
        title.fit = true;
        new StackLayout(null, [title.gameObject], [hint.gameObject]).On(tutorials);
        // The score, the song's name and the colour swatch stack down the top left corner.
        new StackLayout(null, [player.ScoreOnGame.gameObject], [controller.txtSongName.gameObject], [yours]).On(canvas);
        // The words go with the first press; the hand swings for the whole scene, so it hangs on
        // a track of its own rather than under them.
        var hand = e.Create("Hand", At(e, canvas, "HandTrack", 1100));
        UiKit.PictureOn(hand, "hand", 120, 120, 13);
        controller.Hand = hand;

        // ---- the opening: cover, how-to-play card and loading bar ----
        var cover = At(e, canvas, "bgFirtLoad", 640);
        controller.bgFirtLoad = UiKit.PictureOn(cover, UiKit.BlackPicture, 720, 1280, 100);
        var howTo = At(e, canvas, "bgLoadHowToPlay", 600);
        controller.bgLoadHowToPlay = UiKit.PictureOn(howTo, "howto_3", 600, 600, 101);
        var bar = At(e, canvas, "barLoad", 980);
        var barFill = bar.AddComponent<ClippedSprite>();
        barFill.spriteName = "bar_fill"; barFill.width = 480; barFill.height = 32; barFill.fraction = 0; barFill.sortingOrder = 103;
        controller.barLoad = barFill;

        BuildEndPanel(e, canvas, controller);
        HitErrorKit.Build(e, canvas, controller);
        PauseKit.Build(e, canvas, controller, PlayHudKit.PauseAt);
    }

    static void BuildEndPanel(GameEngine e, GameObject canvas, Game_3 controller)
    {
        controller.UsePanel(EndPanelKit.Build(e, canvas,
            new EndPanelNames("ENDGAME", "sprStarEndGame", "NameSongEndGame", "ScoreEndGame", "BestScoreEndGame", "DiamonPlusEndGame", "ButtonRate"),
            controller.ButtonHome, controller.ButtonReplay, controller.ButtonRate));
    }

    /// <summary>Canvas y of the panel buttons' row and their size, for tests and bots that press them.</summary>
    public const float PanelButtonY = EndPanelKit.ButtonY, PanelButtonSize = EndPanelKit.ButtonSize;

    static GameObject At(GameEngine e, GameObject parent, string name, float y, bool local = false)
    {
        var o = e.Create(name, parent);
        o.LocalPosition = new Vector3(local ? 0 : 360, y, 0);
        return o;
    }
}
