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

    public static int idBG = 1;
    public static bool isConvertBG;
    public static List<Color32> lstColor = new();

    /// <summary>Picture <paramref name="n"/> of this mode's backgrounds.</summary>
    public static string Picture(int n) => PictureLibrary.BackgroundName(2, n);

    protected override void Start()
    {
        lstColor.Clear();
        lstColor.Add(cl1);
        lstColor.Add(cl2);
        lstColor.Add(cl3);
        lstColor.Add(cl4);
        spr = GetComponent<Sprite>();
        idBG = 1;
        isConvertBG = false;
        isRunConvert = false;
        MapColorFollow.group2Changing = static () => isConvertBG;
        MapColorFollow.group2Target = static () => lstColor[idBG - 1].ToColor();
    }

    protected override void OnDestroy()
    {
        // A later scene without this background must not follow a stale one.
        MapColorFollow.group2Changing = static () => false;
    }

    protected override void Update()
    {
        if (isConvertBG && !isRunConvert)
        {
            isRunConvert = true;
            StartCoroutine(Convert());
        }
    }

    IEnumerator<Wait> Convert()
    {
        idBG = idBG < max ? idBG + 1 : 1;
        if (sprBack.IsAlive()) sprBack!.spriteName = Picture(idBG);
        float a = 1;
        for (int i = 0; i < 100; i++)
        {
            yield return Wait.Seconds(Clock.deltaTime);
            a -= 0.01f;
            SetAlpha(a);
        }
        if (spr.IsAlive()) spr!.spriteName = Picture(idBG);
        for (int i = 0; i < 100; i++)
        {
            yield return Wait.Seconds(Clock.deltaTime);
            a += 0.01f;
            SetAlpha(a);
        }
        isConvertBG = false;
        isRunConvert = false;
    }

    void SetAlpha(float a)
    {
        if (spr.IsAlive()) spr!.color = new Color(1, 1, 1, a);
    }
}
