/*
 * Turns a WAV file into mono samples by walking its chunks from byte 12, just past the RIFF
 * header. The format chunk must come before the data, since it says how to cut the bytes into
 * frames; other chunks are skipped. The first data chunk ends the walk and gives the result, and a
 * file without one throws InvalidDataException.
 */
using System.Buffers.Binary;
using System.Text;

namespace Ballad.TimingCheck;

/// <summary>A WAV file as parec writes it (16-bit PCM, or 32-bit float), mixed down to mono.</summary>
static class Recording
{
    public static (float[] mono, int rate) Read(string path)
    {
        byte[] b = File.ReadAllBytes(path);
        if (b.Length < 44 || Encoding.ASCII.GetString(b, 0, 4) != "RIFF" || Encoding.ASCII.GetString(b, 8, 4) != "WAVE")
            throw new InvalidDataException($"{path}: not a WAV file");
        int channels = 0, rate = 0, bits = 0, format = 0;
        for (int at = 12; at + 8 <= b.Length;)
        {
            string id = Encoding.ASCII.GetString(b, at, 4);
            // parec leaves the data size open (0 or all ones) while it records: take what is there.
            long size = BinaryPrimitives.ReadUInt32LittleEndian(b.AsSpan(at + 4));
            if (id == "fmt ")
            {
                format = BinaryPrimitives.ReadUInt16LittleEndian(b.AsSpan(at + 8));
                channels = BinaryPrimitives.ReadUInt16LittleEndian(b.AsSpan(at + 10));
                rate = BinaryPrimitives.ReadInt32LittleEndian(b.AsSpan(at + 12));
                bits = BinaryPrimitives.ReadUInt16LittleEndian(b.AsSpan(at + 22));
            }
            else if (id == "data")
            {
                if (channels == 0) throw new InvalidDataException($"{path}: data before its format");
                int from = at + 8;
                // The sum is done in long, so a size of all ones runs past the file's length and
                // falls back to its end instead of overflowing.
                long end = size == 0 || from + size > b.Length ? b.Length : from + size;
                int bytes = bits / 8, frameBytes = bytes * channels;
                // The division drops a frame cut off at the end: 10 bytes of 4-byte frames give 2.
                int frames = (int)((end - from) / frameBytes);
                var mono = new float[frames];
                for (int f = 0; f < frames; f++)
                {
                    double sum = 0;
                    for (int c = 0; c < channels; c++)
                    {
                        var s = b.AsSpan(from + f * frameBytes + c * bytes);
                        // Dividing by 32768 brings 16-bit samples to the scale of the float ones,
                        // so -32768 becomes -1.
                        sum += format == 3 && bits == 32 ? BinaryPrimitives.ReadSingleLittleEndian(s)
                            : bits == 16 ? BinaryPrimitives.ReadInt16LittleEndian(s) / 32768.0
                            : throw new InvalidDataException($"{path}: {bits}-bit samples of format {format} are not read here");
                    }
                    mono[f] = (float)(sum / channels);
                }
                return (mono, rate);
            }
            // Chunks are padded to an even length, so a size of 5 moves on by 8 + 6 bytes. The cap
            // at the file's length keeps a huge size within int.
            at += 8 + (int)Math.Min(size + (size & 1), b.Length);
        }
        throw new InvalidDataException($"{path}: no data chunk");
    }
}
