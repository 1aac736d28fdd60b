using Ballad.Core;
using Ballad.Engine;

namespace Ballad.Mode1;

/// <summary>The mode 1 background: on request it cross-fades to the next of six pictures,
/// "1" to "6", in 40 frames. A request made during a cross-fade is absorbed by it.</summary>
public sealed class BgConvert_1 : Component
{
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
        BgConvert_1.isConvertBG = false;
        isRunConvert = false;
        // The opaque front hides the back picture except during a cross-fade: don't draw it then.
        if (sprBack != null) sprBack.enabled = false;
    }

    protected override void Update()
    {
        if (BgConvert_1.isConvertBG && !isRunConvert)
        {
            StartCoroutine(convert.Restart());
            isRunConvert = true;
        }
    }

    readonly ConvertSteps convert;

    public BgConvert_1() => convert = new ConvertSteps(this);

    /// <summary>One cross-fade from its first step (the same body serves every change, since only one
    /// runs at a time and a fresh iterator would allocate during play).</summary>
    public IEnumerator<Wait> runConvert() => convert.Restart();

    // The cross-fade: pick the next picture, fade the front out in 20 frames, switch it, fade it back in 20.
    sealed class ConvertSteps(BgConvert_1 bg) : RoutineBody
    {
        int phase, step;
        float a;

        public ConvertSteps Restart() { phase = 0; step = 0; return this; }

        public override bool MoveNext()
        {
            // A calm screen stretches each half of the cross-fade to a slow fade.
            var dt = Calm.FadeStepSeconds(bg.Engine, 20, bg.Clock.deltaTime);
            switch (phase)
            {
                case 0:
                    bg.idSpr = bg.idSpr > PictureCount - 1 ? 1 : bg.idSpr + 1;
                    if (bg.sprBack != null) { bg.sprBack.spriteName = Names[bg.idSpr]; bg.sprBack.enabled = true; }
                    a = 1;
                    phase = 1;
                    Current = Wait.Seconds(dt);
                    return true;
                case 1:
                    step++;
                    a -= 0.05f;
                    bg.spr!.color = new Color(1, 1, 1, a);
                    if (step == 20) { bg.spr.spriteName = Names[bg.idSpr]; phase = 2; step = 0; }
                    Current = Wait.Seconds(dt);
                    return true;
                case 2:
                    step++;
                    a += 0.05f;
                    bg.spr!.color = new Color(1, 1, 1, a);
                    if (step < 20) { Current = Wait.Seconds(dt); return true; }
                    if (bg.sprBack != null) bg.sprBack.enabled = false;
                    BgConvert_1.isConvertBG = false;
                    bg.isRunConvert = false;
                    phase = 3;
                    return false;
                default:
                    return false;
            }
        }

    }
}
