using Ballad.Content;
using Ballad.Core;
using Ballad.Engine;

namespace Ballad.Mode2;

/// <summary>
/// The mode 2 background. When the ball asks (every fifth note) the front picture fades out over
/// 100 frames to the next picture shown behind it, takes that picture and fades back in over 100
/// more. Each picture has a node colour; while a change runs the notes drift toward it.
/// </summary>
public sealed class BgConvert_2 : Component
{
    public Sprite? spr;
    public Sprite? sprBack;
    public int max = 4;
    public bool isRunConvert;

    public Color32 cl1 = new(0, 255, 255, 255);
    public Color32 cl2 = new(255, 0, 0, 255);
    public Color32 cl3 = new(255, 0, 255, 255);
    public Color32 cl4 = new(0, 0, 255, 255);

    // Named once: a change mid-play then builds no strings.
    static readonly string[] Pictures = Enumerable.Range(0, 5).Select(n => PictureLibrary.BackgroundName(2, n)).ToArray();

    /// <summary>Picture <paramref name="n"/> of this mode's backgrounds.</summary>
    public static string Picture(int n) => n >= 0 && n < Pictures.Length ? Pictures[n] : PictureLibrary.BackgroundName(2, n);

    readonly BgChangeSteps steps = new();

    protected override void Start()
    {
        BgConvert_2.lstColor.Clear();
        BgConvert_2.lstColor.Add(cl1);
        BgConvert_2.lstColor.Add(cl2);
        BgConvert_2.lstColor.Add(cl3);
        BgConvert_2.lstColor.Add(cl4);
        spr = GetComponent<Sprite>();
        BgConvert_2.idBG = 1;
        BgConvert_2.isConvertBG = false;
        isRunConvert = false;
        // The back picture only shows while the front fades; the rest of the time it is not drawn.
        if (sprBack.IsAlive()) sprBack!.enabled = false;
        MapColorFollow.group2Changing = static () => BgConvert_2.isConvertBG;
        MapColorFollow.group2Target = static () => BgConvert_2.lstColor[BgConvert_2.idBG - 1].ToColor();
    }

    protected override void OnDestroy()
    {
        // A later scene without this background must not follow a stale one.
        MapColorFollow.group2Changing = static () => false;
    }

    protected override void Update()
    {
        if (BgConvert_2.isConvertBG && !isRunConvert)
        {
            isRunConvert = true;
            StartCoroutine(Convert());
        }
    }

    /// <summary>The change: the next picture behind, the front fading out over 100 frame waits,
    /// taking the picture, fading back in over 100 more; then the request is done.</summary>
    IEnumerator<Wait> Convert()
    {
        BgConvert_2.idBG = BgConvert_2.idBG < max ? BgConvert_2.idBG + 1 : 1;
        if (sprBack.IsAlive()) { sprBack!.spriteName = Picture(BgConvert_2.idBG); sprBack.enabled = true; }
        return steps.Begin(this);
    }

    /// <summary>Called by the steps: alpha of the front picture after a fade step.</summary>
    internal void SetAlpha(float a)
    {
        if (spr.IsAlive()) spr!.color = new Color(1, 1, 1, a);
    }

    /// <summary>Called by the steps after the 100th fade-out step.</summary>
    internal void TakePicture()
    {
        if (spr.IsAlive()) spr!.spriteName = Picture(BgConvert_2.idBG);
    }

    /// <summary>Called by the steps right after the 100th fade-in step.</summary>
    internal void Finish()
    {
        if (sprBack.IsAlive()) sprBack!.enabled = false;
        BgConvert_2.isConvertBG = false;
        isRunConvert = false;
    }

    /// <summary>The wait of a fade step: a frame, or longer under a calm screen.</summary>
    internal float FrameSeconds => Calm.FadeStepSeconds(Engine, BgChangeSteps.FadeSteps, Clock.deltaTime);
}
