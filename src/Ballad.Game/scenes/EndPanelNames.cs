namespace Ballad.Scenes;

/// <summary>What one mode calls the panel's parts (each mode's code and tests know its own names).</summary>
public sealed record EndPanelNames(string Panel, string Stars, string SongName, string Score, string BestScore,
    string DiamondPlus, string RateButton);
