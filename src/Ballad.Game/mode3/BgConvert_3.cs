using Ballad.Content;
using Ballad.Core;
using Ballad.Engine;

namespace Ballad.Mode3;

/// <summary>
/// The lane mode's background: four pictures, each with a tint colour. When the ball asks for a
/// change the front picture fades out over the next one behind it, takes it, and fades back in;
/// meanwhile the map's tinted sprites drift toward the new picture's colour.
/// </summary>
public sealed class BgConvert_3 : Component
{
    public Sprite? spr;
    public Sprite? sprBack;
    public int max = 4;
    public bool isRunConvert;

    public Color cl1 = Color.FromBytes(116, 232, 255, 255);
    public Color cl2 = Color.FromBytes(205, 101, 255, 255);
    public Color cl3 = Color.FromBytes(129, 255, 243, 255);
    public Color cl4 = Color.FromBytes(255, 129, 149, 255);

    public const int FadeSteps = 100;

    // Picture names made once, so a change allocates nothing during play.
    static readonly string[] pictureNames = Enumerable.Range(0, 10).Select(n => PictureLibrary.BackgroundName(3, n)).ToArray();

    /// <summary>The picture of background number <paramref name="n"/>.</summary>
    public static string PictureName(int n) => n >= 0 && n < pictureNames.Length ? pictureNames[n] : PictureLibrary.BackgroundName(3, n);

    protected override void Awake()
    {
        BgConvert_3.lstColor = new List<Color> { cl1, cl2, cl3, cl4 };
        Engine.Log.Info(BgConvert_3.lstColor.Count + "AA");
        spr = GetComponent<Sprite>();
        BgConvert_3.idBG = 1;
        BgConvert_3.isConvertBG = false;
        isRunConvert = false;
        MapColorFollow.group3Changing = static () => BgConvert_3.isConvertBG;
        MapColorFollow.group3Target = static () => BgConvert_3.lstColor[BgConvert_3.idBG - 1];
        // One routine serves every change: starting a routine per change would allocate during play.
        // Started here, it already watches for a request in the scene's first frame.
        StartCoroutine(runConvert());
    }

    protected override void OnDestroy()
    {
        // The hooks read this scene's statics; the next scene starts unwired.
        MapColorFollow.group3Changing = static () => false;
        MapColorFollow.group3Target = static () => Color.White;
        BgConvert_3.isConvertBG = false;
    }

    protected override void Update()
    {
        if (BgConvert_3.isConvertBG && !isRunConvert)
        {
            // The first step of a change happens now, in the frame of the request, as if a routine
            // had been started here; the routine takes the fade from the next frame on.
            BgConvert_3.idBG = BgConvert_3.idBG < max ? BgConvert_3.idBG + 1 : 1;
            if (sprBack != null) sprBack.spriteName = PictureName(BgConvert_3.idBG);
            isRunConvert = true;
        }
    }

    /// <summary>The cross-fade: it waits for a change to begin, fades the front picture out over 100
    /// frames, takes the new picture, fades back in over 100 frames and clears the request.</summary>
    public IEnumerator<Wait> runConvert()
    {
        while (true)
        {
            while (!isRunConvert) yield return Wait.NextFrame;
            float a = 1f;
            for (int i = 0; i < FadeSteps; i++)
            {
                yield return Wait.Seconds(Calm.FadeStepSeconds(Engine, FadeSteps, Clock.deltaTime));
                a -= 0.01f;
                if (spr != null) spr.color = new Color(1, 1, 1, a);
            }
            if (spr != null) spr.spriteName = PictureName(BgConvert_3.idBG);
            for (int i = 0; i < FadeSteps; i++)
            {
                yield return Wait.Seconds(Calm.FadeStepSeconds(Engine, FadeSteps, Clock.deltaTime));
                a += 0.01f;
                if (spr != null) spr.color = new Color(1, 1, 1, a);
            }
            BgConvert_3.isConvertBG = false;
            isRunConvert = false;
        }
    }
}
