namespace Ballad.Core;

/// <summary>Where an attempt stands.</summary>
public enum AttemptPhase
{
    /// <summary>The cover, the loading bar and the how-to-play picture.</summary>
    Opening,
    /// <summary>Waiting for the first tap.</summary>
    Ready,
    Running,
    Lost,
    Won,
}
