using System.Buffers;

namespace Common;

/// <summary>
/// A growable stream of bytes over arrays borrowed from the shared pool: the saved game is written into it and read
/// out of it after every move without leaving a large array behind for the collector. Give it back with
/// <see cref="Dispose(bool)"/>; the bytes written so far are <see cref="Written"/>.
/// </summary>
public sealed class PooledBuffer : Stream
{
    private byte[] buffer;
    private int length;
    private int position;

    public PooledBuffer(int capacity = 16 * 1024) => buffer = ArrayPool<byte>.Shared.Rent(Math.Max(capacity, 256));

    /// <summary>The bytes written so far (valid until the next write or the buffer is given back).</summary>
    public ReadOnlySpan<byte> Written => buffer.AsSpan(0, length);

    /// <summary>Room for <paramref name="count"/> bytes, to be filled by the caller and then kept with <see cref="Advance"/>.</summary>
    public Span<byte> Reserve(int count)
    {
        Grow(length + count);
        return buffer.AsSpan(length, count);
    }

    /// <summary>Keeps <paramref name="count"/> bytes written into the room reserved last.</summary>
    public void Advance(int count)
    {
        if (count < 0 || length + count > buffer.Length) throw new ArgumentOutOfRangeException(nameof(count));
        length += count;
    }

    public override bool CanRead => true;
    public override bool CanSeek => true;
    public override bool CanWrite => true;
    public override long Length => length;

    public override long Position
    {
        get => position;
        set => position = (int)Math.Clamp(value, 0, length);
    }

    public override void Flush() { }

    public override int Read(byte[] target, int offset, int count) => Read(target.AsSpan(offset, count));

    public override int Read(Span<byte> target)
    {
        int n = Math.Min(target.Length, length - position);
        buffer.AsSpan(position, n).CopyTo(target);
        position += n;
        return n;
    }

    public override void Write(byte[] source, int offset, int count) => Write(source.AsSpan(offset, count));

    public override void Write(ReadOnlySpan<byte> source)
    {
        Grow(position + source.Length);
        source.CopyTo(buffer.AsSpan(position));
        position += source.Length;
        length = Math.Max(length, position);
    }

    public override long Seek(long offset, SeekOrigin origin)
    {
        Position = origin switch { SeekOrigin.Begin => offset, SeekOrigin.Current => position + offset, _ => length + offset };
        return position;
    }

    public override void SetLength(long value)
    {
        Grow((int)value);
        length = (int)value;
        position = Math.Min(position, length);
    }

    private void Grow(int needed)
    {
        if (needed <= buffer.Length) return;
        var bigger = ArrayPool<byte>.Shared.Rent(Math.Max(needed, buffer.Length * 2));
        buffer.AsSpan(0, length).CopyTo(bigger);
        ArrayPool<byte>.Shared.Return(buffer);
        buffer = bigger;
    }

    protected override void Dispose(bool disposing)
    {
        if (buffer.Length > 0) ArrayPool<byte>.Shared.Return(buffer);
        buffer = [];
        length = position = 0;
        base.Dispose(disposing);
    }
}
