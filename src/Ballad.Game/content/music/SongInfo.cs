namespace Ballad.Content;

/// <summary>One of the game's songs: "Music/" + id. Tempo is constant for the whole song.</summary>
public sealed record SongInfo(int id, string title, float bpm, float durationSeconds)
{
    public float SecondsPerBeat => 60f / bpm;
}
