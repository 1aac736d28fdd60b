namespace Ballad.Import;

/// <summary>The containers the importer reads, told apart by their first bytes.</summary>
public enum AudioFormat { Wav, Flac, OggVorbis, Mp3 }
