namespace Ballad.Content.Music;

/// <summary>
/// How one kind of section plays, bar by bar. Patterns are sixteenth-note steps and repeat over the
/// section (a 32-step pattern spans two bars):
/// drums: 'x' hit, 'X' accented, 'o' ghost, '.' nothing;
/// notes (bass, pad, lead, arp): a digit or 'a'..'e' starts a note that many scale steps above the
/// bar's chord root ('0' root, '2' third, '4' fifth, '7' octave, 'a' = 10), '-' holds it, '.' rests.
/// For the pad the digit is ignored: it plays the bar's chord. <c>chords</c> holds one scale
/// degree per bar ('0' the tonic, '5' the sixth degree), repeated over the section.
/// </summary>
public sealed record SectionStyle(
    string chords,
    string kick,
    string snare = "",
    string hat = "",
    string openHat = "",
    string clap = "",
    string bass = "",
    string pad = "",
    string lead = "",
    string arp = "",
    float energy = 1f,
    float bright = 1f,
    bool fill = true,
    bool crash = true);
