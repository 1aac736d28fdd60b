using System.Numerics;
using Ballad.Audio;
using Ballad.Core;
using Ballad.Engine;

namespace Ballad.Mode1;

// Path contact, the jump, the win and the death.
public sealed partial class Player_1
{
    public const string TagLine = "line";
    public const string TagFinish = "lineout";
    /// <summary>A segment the ball has left hides this long afterwards.</summary>
    public const float HideDelaySeconds = 2f;

    // Segments waiting to be hidden. A routine per left segment would allocate on every contact;
    // this fixed list keeps the same rule (first frame at least 2 s after the contact ended).
    struct PendingHide { public GameObject obj; public long frame; public double due; }
    readonly PendingHide[] hides = new PendingHide[64];
    int hideCount;

    protected override void OnTriggerEnter2D(Trigger2D other)
    {
        if (other.tag == TagLine)
        {
            countCollider++;
            Engine.Log.Info(NumberText.Of(countCollider));
        }
        // A second touch of the finish (or one after the death) must not schedule the win again.
        else if (other.tag == TagFinish && TapRules_1.FinishCounts(Player_1.countTap) && !Player_1.isWin && !Player_1.isDie) Finish(other);
    }

    protected override void OnTriggerExit2D(Trigger2D other)
    {
        if (other.tag == TagLine)
        {
            countCollider--;
            Engine.Log.Info(NumberText.Of(countCollider));
            if (countCollider <= 0) Die();
        }
        SetActiveLineFalse(other.gameObject);
    }

    /// <summary>Hides a left-behind object 2 seconds from now, unless the attempt is decided by then.</summary>
    void SetActiveLineFalse(GameObject obj)
    {
        if (hideCount == hides.Length)
        {
            StartCoroutine(HideLater(obj));
            return;
        }
        hides[hideCount++] = new PendingHide { obj = obj, frame = Clock.frameCount, due = Clock.time + HideDelaySeconds };
    }

    IEnumerator<Wait> HideLater(GameObject obj)
    {
        yield return Wait.Seconds(HideDelaySeconds);
        if (!Player_1.isWin && !Player_1.isDie) obj.SetActive(false);
    }

    void HideDueSegments()
    {
        double now = Clock.time + 1e-6;
        long frame = Clock.frameCount;
        for (int i = 0; i < hideCount; i++)
        {
            ref var h = ref hides[i];
            if (frame <= h.frame || now < h.due) continue;
            if (!Player_1.isWin && !Player_1.isDie) h.obj.SetActive(false);
            hides[i] = hides[--hideCount];
            hides[hideCount] = default;
            i--;
        }
    }

    /// <summary>Segments still waiting to hide (for tests).</summary>
    public int PendingHides => hideCount;

    // A jump tapped while the ball is still in the air runs alongside the first and shifts the
    // heights both step through, so a landing step can be missed. The one extra segment a jump
    // counts is therefore counted once, and the last jump to end lands the ball whatever its height:
    // otherwise the count stays one too high and the ball never dies off the path.
    int jumpsRunning;
    bool airborne;

    void Land()
    {
        airborne = false;
        countCollider--;
        if (countCollider <= 0) Die();
    }

    void ScaleChild(float s)
    {
        if (PlayerChild != null) PlayerChild.gameObject.LocalScale = new Vector3(s, s, s);
    }

    void Finish(Trigger2D finish)
    {
        if (sprStarThree != null) sprStarThree.color = Color.White;
        var f = finish.gameObject.position;
        vtWin = new Vector3(f.X, f.Y, position.Z);
        Player_1.isWin = true;
        GAME_1.iStar = TapRules_1.WinStars;
        Player_1.isRunNow = false;
        Invoke(nameof(ShakeEffWin), 0.85f);
        if (DotMove != null) { var p = DotMove.LocalPosition; DotMove.LocalPosition = new Vector3(p.X, 150, p.Z); }
        if (TimeLineOn != null) TimeLineOn.fraction = 1;
    }

    void ShakeEffWin()
    {
        if (EffParWin != null)
        {
            EffParWin.gameObject.SetActive(true);
            EffParWin.gameObject.position = vtWin;
            EffParWin.Play();
        }
        MUSIC.ins.Live()?.SongDie();
        SOUND.ins.Live()?.ClipWin();
        GAME_1.isStartGame = false;
        Invoke(nameof(ShowAdsWin), 1f);
    }

    void ShowAdsWin() => GAME_1.ins.Live()?.HandOverWin();

    void Die()
    {
        if (Player_1.isWin || ischeckDie) return;
        ischeckDie = true;
        RecordMissedCorner();
        Player_1.isRunNow = false;
        Player_1.isDie = true;
        StartCoroutine(DieRos());
        MUSIC.ins.Live()?.SongDie();
        GAME_1.isStartGame = false;
    }

    /// <summary>A death that no missed tap explains is the corner ahead gone by untapped: it is
    /// judged a MISS with no time of its own.</summary>
    void RecordMissedCorner()
    {
        var game = GAME_1.ins.Live();
        var corners = GAME_1.FolderConner;
        if (game == null || !TapRules_1.IsJudged(Player_1.countTap) || !corners.IsAlive()) return;
        int corner = TapRules_1.CornerOf(Player_1.countTap);
        if (corner >= corners!.childCount) return;
        var records = game.Records;
        if (records.Count > 0 && records[records.Count - 1] is { result: Judgement.Miss } last && last.index == corner - 1) return;
        records.Add(JudgementRecord.Untimed(Judgement.Miss, corner));
    }

    // The death on a reusable body: 0.2 s, a frame, twenty shrinking turns a frame apart (0.2 s
    // after the last), then the burst and the hand-over.
    IEnumerator<Wait> DieRos() => TakeDieSteps();

    void DieStep()
    {
        dieScale -= 0.05f;
        ScaleChild(dieScale);
        dieRos -= 20;
        if (PlayerChild != null) PlayerChild.gameObject.rotation = RotationZ(dieRos);
    }

    void DieDone()
    {
        Cam_1.instance.Live()?.Shake(5, 1);
        SOUND.ins.Live()?.ClipDie();
        if (EffParDie != null)
        {
            EffParDie.gameObject.SetActive(true);
            EffParDie.gameObject.position = position;
            EffParDie.Play();
        }
        Invoke(nameof(ShowADSLose), 1f);
    }

    void ShowADSLose() => GAME_1.ins.Live()?.HandOverLoss();
}
