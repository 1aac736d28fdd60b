namespace Ballad.Import;

/// <summary>A read-only view of a stream from <paramref name="offset"/> to its end, so a decoder that
/// hunts for its own start is handed the file from the point we found.</summary>
sealed class StreamTail(Stream inner, long offset) : Stream
{
    public override bool CanRead => true;
    public override bool CanSeek => true;
    public override bool CanWrite => false;
    public override long Length => inner.Length - offset;
    public override long Position { get => inner.Position - offset; set => inner.Position = offset + value; }

    public override int Read(byte[] buffer, int index, int count) => inner.Read(buffer, index, count);
    public override int Read(Span<byte> buffer) => inner.Read(buffer);

    public override long Seek(long to, SeekOrigin origin) => origin switch
    {
        SeekOrigin.Begin => inner.Seek(offset + to, SeekOrigin.Begin) - offset,
        SeekOrigin.Current => inner.Seek(to, SeekOrigin.Current) - offset,
        _ => inner.Seek(to, SeekOrigin.End) - offset,
    };

    public override void Flush() { }
    public override void SetLength(long value) => throw new NotSupportedException();
    public override void Write(byte[] buffer, int index, int count) => throw new NotSupportedException();
}
