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
    public Label? Reached, Counts, Timing;
    public Label? PracticeMark;
    /// <summary>This attempt against the level's history (filled by <see cref="History.HistoryText.Fill"/>).</summary>
    public Label? History;
}
