using System.Buffers.Binary;
using System.Security.Cryptography;
using System.Text;
using Ballad.Engine;

namespace Ballad.Content.Pictures;

/// <summary>
/// Drawn pictures kept on disk between runs, one file each: a header with the picture's key (a
/// hash of the drawing code's build and the picture's name, so any change to how pictures are drawn
/// makes every entry stale), its size and a SHA-256 of the pixels, then the RGBA pixels. A file
/// that is missing, stale, cut short or does not match its checksum is not used: the picture is
/// drawn again and the file rewritten. Files are written whole under another name and renamed into
/// place, so a run killed mid-write leaves nothing half-written behind; a cache that cannot be
/// written only costs the drawing.
/// </summary>
public sealed class PictureCache(string dir, string codeVersion)
{
    const int Magic = 0x43495042; // "BPIC"
    const int FormatVersion = 1;
    const int HeaderBytes = 4 + 4 + 32 + 4 + 4 + 32;

    public string Directory => dir;

    /// <summary>The build of the drawing code: a new build gives every picture a new key.</summary>
    public static string CodeVersionOf(System.Reflection.Assembly drawingCode) => drawingCode.ManifestModule.ModuleVersionId.ToString("N");

    /// <summary>The picture's key: what it is drawn from.</summary>
    public byte[] Key(string name) => SHA256.HashData(Encoding.UTF8.GetBytes($"{FormatVersion}\n{codeVersion}\n{name}"));

    public string PathOf(string name) => Path.Combine(dir, name.Replace('/', '~') + ".pic");

    /// <summary>The picture from its file, or null when there is none that can be trusted.</summary>
    public ImageData? TryRead(string name)
    {
        byte[] data;
        try
        {
            string path = PathOf(name);
            if (!File.Exists(path)) return null;
            data = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return null; }
        if (data.Length < HeaderBytes) return null;
        var h = data.AsSpan();
        if (BinaryPrimitives.ReadInt32LittleEndian(h) != Magic || BinaryPrimitives.ReadInt32LittleEndian(h[4..]) != FormatVersion) return null;
        if (!h.Slice(8, 32).SequenceEqual(Key(name))) return null;
        int w = BinaryPrimitives.ReadInt32LittleEndian(h[40..]), ht = BinaryPrimitives.ReadInt32LittleEndian(h[44..]);
        if (w <= 0 || ht <= 0 || (long)w * ht * 4 != data.Length - HeaderBytes) return null;
        var pixels = h[HeaderBytes..];
        if (!SHA256.HashData(pixels).AsSpan().SequenceEqual(h.Slice(48, 32))) return null;
        return new ImageData(name, w, ht, pixels.ToArray());
    }

    /// <summary>Whether a current entry is there (its key and size checked; the pixels' checksum is
    /// checked when it is read).</summary>
    public bool Has(string name)
    {
        try
        {
            using var f = new FileStream(PathOf(name), FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete, bufferSize: 0);
            Span<byte> h = stackalloc byte[HeaderBytes];
            if (f.ReadAtLeast(h, HeaderBytes, throwOnEndOfStream: false) < HeaderBytes) return false;
            if (BinaryPrimitives.ReadInt32LittleEndian(h) != Magic || BinaryPrimitives.ReadInt32LittleEndian(h[4..]) != FormatVersion) return false;
            int w = BinaryPrimitives.ReadInt32LittleEndian(h[40..]), ht = BinaryPrimitives.ReadInt32LittleEndian(h[44..]);
            return h.Slice(8, 32).SequenceEqual(Key(name)) && w > 0 && ht > 0 && (long)w * ht * 4 == f.Length - HeaderBytes;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return false; }
    }

    /// <summary>Stores the picture; false when the file could not be written (the cache is then
    /// only slower, never wrong).</summary>
    public bool Write(ImageData image)
    {
        string path = PathOf(image.name);
        string temp = $"{path}.{Environment.ProcessId}.{Environment.CurrentManagedThreadId}.tmp";
        try
        {
            System.IO.Directory.CreateDirectory(dir);
            var header = new byte[HeaderBytes];
            BinaryPrimitives.WriteInt32LittleEndian(header, Magic);
            BinaryPrimitives.WriteInt32LittleEndian(header.AsSpan(4), FormatVersion);
            Key(image.name).CopyTo(header, 8);
            BinaryPrimitives.WriteInt32LittleEndian(header.AsSpan(40), image.width);
            BinaryPrimitives.WriteInt32LittleEndian(header.AsSpan(44), image.height);
            SHA256.HashData(image.rgba).CopyTo(header, 48);
            using (var f = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None, bufferSize: 0))
            {
                f.Write(header);
                f.Write(image.rgba);
            }
            File.Move(temp, path, overwrite: true);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            try { File.Delete(temp); } catch (Exception e2) when (e2 is IOException or UnauthorizedAccessException) { }
            return false;
        }
    }
}
