using Ballad.Engine;

namespace Ballad.Core;

/// <summary>
/// The attempt of modes 2 and 3, whose scenes name their parts alike: the cover and the loading
/// bar of the opening, the end panel's labels, and the how-to-play hand that swings between
/// x = -300 and 300 for the whole scene.
/// </summary>
public abstract class HandAttemptController : AttemptController
{
    public const float HandEdge = 300f;

    public Sprite? bgFirtLoad { get => openingCover; set => openingCover = value; }
    public ClippedSprite? barLoad { get => openingBar; set => openingBar = value; }

    public GameObject? Hand;
    /// <summary>The hand moves left.</summary>
    public bool isHandL;
    /// <summary>Signed horizontal speed of the hand, units per second.</summary>
    public float xSpeedHand = 500f;

    public GameObject? ENDGAME { get => panel.Panel; set => panel.Panel = value; }
    public Label? NameSongEndGame { get => panel.SongName; set => panel.SongName = value; }
    public Label? ScoreEndGame { get => panel.Score; set => panel.Score = value; }
    public Label? BestScoreEndGame { get => panel.BestScore; set => panel.BestScore = value; }
    public Label? DiamonPlusEndGame { get => panel.DiamondPlus; set => panel.DiamondPlus = value; }

    /// <summary>The first step of the opening also hides the end panel and starts the hand moving right.</summary>
    protected override void BeginOpening()
    {
        if (ENDGAME.IsAlive()) ENDGAME!.SetActive(false);
        isHandL = false;
    }

    protected override void Update()
    {
        if (!Hand.IsAlive()) return;
        float x = Hand!.LocalPosition.X;
        if (isHandL && x < -HandEdge) { isHandL = false; xSpeedHand = -xSpeedHand; }
        if (!isHandL && x > HandEdge) { isHandL = true; xSpeedHand = -xSpeedHand; }
        Hand.Translate(xSpeedHand * Clock.deltaTime, 0, 0);
    }

    public void ButtonRate() => Rate();
}
