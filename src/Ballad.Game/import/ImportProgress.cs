namespace Ballad.Import;

/// <summary>How far an import has come, written by the thread that imports and read by the one that
/// draws: a share from 0 to 1 and a word for the step.</summary>
public sealed class ImportProgress
{
    volatile float share;
    volatile string step = "Starting";

    public float Share => share;
    public string Step => step;

    public void Report(float share, string step)
    {
        this.step = step;
        this.share = Math.Clamp(share, 0, 1);
    }
}
