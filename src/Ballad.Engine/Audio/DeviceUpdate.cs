namespace Ballad.Engine;

/// <summary>
/// One request of a sound device for more of a song: at <paramref name="hostSeconds"/> on the host's
/// monotonic clock it took the song's sound from <paramref name="handedSeconds"/> on (seconds of the
/// song, counted in the frames handed to it so far), playing at <paramref name="pitch"/>.
/// </summary>
public readonly record struct DeviceUpdate(double hostSeconds, double handedSeconds, float pitch);
