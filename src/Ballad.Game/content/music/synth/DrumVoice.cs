namespace Ballad.Content.Music;

/// <summary>The drum sounds a pattern can hit.</summary>
public enum DrumVoice { Kick, Snare, ClosedHat, OpenHat, Clap, Crash }
