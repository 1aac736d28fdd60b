/*
 * Builds WAV files in memory so that tests can feed known samples to a reader. Bytes first encodes
 * the interleaved floats into one buffer, then lays out the RIFF header, the fmt chunk, an
 * optional title chunk and the data chunk, in that order. The RIFF length goes in last, once the
 * total is known. Write puts the same bytes on disk, in the plain layout and without a title.
 */
using System.Buffers.Binary;
using System.Text;

namespace Ballad.TestMusic;

/// <summary>How a test WAV stores its samples.</summary>
public enum WavEncoding { Pcm8, Pcm16, Pcm24, Pcm32, Float32, Float64 }

/// <summary>Writes WAV files of every layout the importer reads, plain or WAVE_FORMAT_EXTENSIBLE,
/// with an optional LIST/INFO title.</summary>
public static class WavWriter
{
    public static byte[] Bytes(float[] interleaved, int sampleRate, int channels, WavEncoding enc = WavEncoding.Pcm16, bool extensible = false, string? title = null)
    {
        int bits = enc switch { WavEncoding.Pcm8 => 8, WavEncoding.Pcm16 => 16, WavEncoding.Pcm24 => 24, WavEncoding.Float64 => 64, _ => 32 };
        bool isFloat = enc is WavEncoding.Float32 or WavEncoding.Float64;
        int width = bits / 8;
        var data = new byte[interleaved.Length * width];
        for (int i = 0; i < interleaved.Length; i++)
        {
            // Clamping before scaling turns an input such as 1.5 into full scale, 32767 in 16
            // bits, instead of letting it wrap round.
            float v = Math.Clamp(interleaved[i], -1f, 1f);
            var d = data.AsSpan(i * width);
            switch (enc)
            {
                // Eight-bit WAV samples are unsigned with silence at 128: -1 gives 1, 0 gives 128
                // and 1 gives 255.
                case WavEncoding.Pcm8: d[0] = (byte)Math.Clamp((int)Math.Round(v * 127 + 128), 0, 255); break;
                case WavEncoding.Pcm16: BinaryPrimitives.WriteInt16LittleEndian(d, (short)Math.Round(v * 32767)); break;
                case WavEncoding.Pcm24:
                    int s24 = (int)Math.Round(v * 8388607);
                    d[0] = (byte)s24; d[1] = (byte)(s24 >> 8); d[2] = (byte)(s24 >> 16);
                    break;
                // The double literal widens the product; as a float, 2147483647 rounds up to
                // 2147483648, and full scale would no longer fit an int.
                case WavEncoding.Pcm32: BinaryPrimitives.WriteInt32LittleEndian(d, (int)Math.Round(v * 2147483647.0)); break;
                case WavEncoding.Float32: BinaryPrimitives.WriteSingleLittleEndian(d, v); break;
                default: BinaryPrimitives.WriteDoubleLittleEndian(d, v); break;
            }
        }
        var ms = new MemoryStream();
        var w = new BinaryWriter(ms);
        w.Write(Encoding.ASCII.GetBytes("RIFF")); w.Write(0); w.Write(Encoding.ASCII.GetBytes("WAVE"));
        w.Write(Encoding.ASCII.GetBytes("fmt ")); w.Write(extensible ? 40 : 16);
        w.Write((ushort)(extensible ? 0xFFFE : isFloat ? 3 : 1)); w.Write((ushort)channels); w.Write(sampleRate);
        w.Write(sampleRate * channels * width); w.Write((ushort)(channels * width)); w.Write((ushort)bits);
        if (extensible)
        {
            w.Write((ushort)22); w.Write((ushort)bits); w.Write(channels == 1 ? 4 : 3);
            w.Write((ushort)(isFloat ? 3 : 1));
            w.Write(new byte[] { 0x00, 0x00, 0x00, 0x00, 0x10, 0x00, 0x80, 0x00, 0x00, 0xAA, 0x00, 0x38, 0x9B, 0x71 });
        }
        if (title != null)
        {
            var t = Encoding.UTF8.GetBytes(title + "\0");
            int pad = t.Length & 1;
            // The size counts INFO (4), the INAM header (8), the text with its closing zero and
            // the pad: "Hi" takes 3 bytes, so the pad is 1 and the size 16. INAM's own length
            // leaves the pad out.
            w.Write(Encoding.ASCII.GetBytes("LIST")); w.Write(4 + 8 + t.Length + pad);
            w.Write(Encoding.ASCII.GetBytes("INFO")); w.Write(Encoding.ASCII.GetBytes("INAM")); w.Write(t.Length); w.Write(t);
            if (pad == 1) w.Write((byte)0);
        }
        w.Write(Encoding.ASCII.GetBytes("data")); w.Write(data.Length); w.Write(data);
        w.Flush();
        var bytes = ms.ToArray();
        // Replaces the zero written at offset 4; the RIFF size leaves out the 8 bytes of its own
        // tag and length.
        BinaryPrimitives.WriteInt32LittleEndian(bytes.AsSpan(4), bytes.Length - 8);
        return bytes;
    }

    public static void Write(string path, float[] interleaved, int sampleRate, int channels, WavEncoding enc = WavEncoding.Pcm16) =>
        File.WriteAllBytes(path, Bytes(interleaved, sampleRate, channels, enc));
}
