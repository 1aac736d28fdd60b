using Ballad.Engine;

namespace Ballad.Mode1;

/// <summary>The mode 1 background: on request it cross-fades to the next of six pictures,
/// "1" to "6", in 40 frames. A request made during a cross-fade is absorbed by it.</summary>
public sealed class BgConvert_1 : Component
{
    /// <summary>Request for a cross-fade; cleared when one ends.</summary>
    public static bool isConvertBG;

    public Sprite? spr;
    public Sprite? sprBack;
    public int idSpr;
    public bool isRunConvert;

    public const int PictureCount = 6;
    static readonly string[] Names = ["0", "1", "2", "3", "4", "5", "6"];

    protected override void Start()
    {
        spr = GetComponent<Sprite>();
        idSpr = 1;
        isConvertBG = false;
        isRunConvert = false;
        // The opaque front hides the back picture except during a cross-fade: don't draw it then.
        if (sprBack != null) sprBack.enabled = false;
    }

    protected override void Update()
    {
        if (isConvertBG && !isRunConvert)
        {
            StartCoroutine(runConvert());
            isRunConvert = true;
        }
    }

    public IEnumerator<Wait> runConvert()
    {
        idSpr = idSpr > PictureCount - 1 ? 1 : idSpr + 1;
        if (sprBack != null) { sprBack.spriteName = Names[idSpr]; sprBack.enabled = true; }
        float a = 1;
        yield return Wait.Seconds(Clock.deltaTime);
        for (int step = 1; step <= 20; step++)
        {
            a -= 0.05f;
            spr!.color = new Color(1, 1, 1, a);
            if (step == 20) spr.spriteName = Names[idSpr];
            yield return Wait.Seconds(Clock.deltaTime);
        }
        for (int step = 1; step <= 20; step++)
        {
            a += 0.05f;
            spr!.color = new Color(1, 1, 1, a);
            if (step < 20) yield return Wait.Seconds(Clock.deltaTime);
        }
        if (sprBack != null) sprBack.enabled = false;
        isConvertBG = false;
        isRunConvert = false;
    }
}
