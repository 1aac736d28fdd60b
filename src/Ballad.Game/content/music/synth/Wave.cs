namespace Ballad.Content.Music;

/// <summary>Oscillator shapes. Saw and Square are band-limited with PolyBLEP so high notes stay clean.</summary>
public enum Wave { Sine, Saw, Square, Triangle, Noise }
