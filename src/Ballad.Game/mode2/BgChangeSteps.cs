using Ballad.Engine;

namespace Ballad.Mode2;

/// <summary>
/// The steps of one background change as a reusable routine body (one change runs at a time):
/// 100 waits of a frame each lowering the front's alpha by 0.01, the new picture, then 100 more
/// raising it by 0.01, and the end of the request right after the last step.
/// </summary>
public sealed class BgChangeSteps : RoutineBody
{
    public const int FadeSteps = 100;

    BgConvert_2? owner;
    int step;
    float a;

    public IEnumerator<Wait> Begin(BgConvert_2 bg)
    {
        owner = bg;
        step = 0;
        a = 1;
        return this;
    }


    public override bool MoveNext()
    {
        var bg = owner!;
        if (step > 0)
        {
            // The step announced by the wait that just ended.
            if (step <= FadeSteps) { a -= 0.01f; bg.SetAlpha(a); if (step == FadeSteps) bg.TakePicture(); }
            else { a += 0.01f; bg.SetAlpha(a); }
            if (step == 2 * FadeSteps) { bg.Finish(); owner = null; return false; }
        }
        step++;
        Current = Wait.Seconds(bg.FrameSeconds);
        return true;
    }

}
