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
    /// <summary>A free line under the figures, empty until something compares this attempt with others.</summary>
    public Label? Compare;
    /// <summary>A free place under the buttons' row for one more button (its line grows to hold it).</summary>
    public GameObject? ButtonSlot;
    public Label? PracticeMark;
}
