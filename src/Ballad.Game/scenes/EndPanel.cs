using Ballad.Engine;

namespace Ballad.Scenes;

/// <summary>The parts of an end-of-attempt panel that its mode's controller fills in.</summary>
public sealed class EndPanel
{
    public GameObject? Panel;
    public Label? Result, SongName, Score, BestScore, DiamondPlus;
    public Sprite? Stars;
    /// <summary>Shown when the score beat the stored best.</summary>
    public Label? NewBest;
    /// <summary>The judgement lines: counts, accuracy and streak, the graph's axis and the timing.</summary>
    public Label? Reached, Counts, Accuracy, Early, Late, Timing;
    public HitErrorGraph? Graph;
    /// <summary>The names of the graph's bands, in their colours, best first.</summary>
    public Label[] Legend = [];
    /// <summary>How far from their notes the landings came down, where a mode rates that (Hopper).</summary>
    public Label? Landing;
    /// <summary>A free line under the figures, empty until something compares this attempt with others.</summary>
    public Label? Compare;
    public Label? PracticeMark;
    /// <summary>Lays the panel out now for what it was given to show, so its first frame is already
    /// right (its layout would otherwise follow a changed text only on the next frame).</summary>
    public Action? LayOut;
}
