using System.Buffers;
using System.Globalization;

namespace Common;

/// <summary>
/// LZF around whole byte arrays. Compression: the output buffer starts at twice the input length; while the codec
/// reports that the result did not fit, the capacity is doubled and the call repeated; the result is returned in an
/// array of exactly its length, and the working buffers are rented, so saving after every move does not leave a
/// large garbage array behind each time. Decompression reads the decoded length off the stream first and decodes
/// once into an array of exactly that length. An empty input gives an empty output.
/// </summary>
public static class Compression
{
    public static byte[] Compress(byte[] input)
    {
        ArgumentNullException.ThrowIfNull(input);
        if (input.Length == 0) return [];

        long capacity = 2L * input.Length;
        while (true)
        {
            int size = (int)Math.Min(capacity, Array.MaxLength);
            var buffer = ArrayPool<byte>.Shared.Rent(size);
            try
            {
                int produced = Lzf.Compress(input, buffer.AsSpan(0, size));
                if (produced > 0) return buffer.AsSpan(0, produced).ToArray();
            }
            finally
            {
                ArrayPool<byte>.Shared.Return(buffer);
            }

            if (size == Array.MaxLength) throw new InvalidOperationException("The data is too large to compress.");
            capacity *= 2;
        }
    }

    /// <summary>
    /// Decompresses an LZF stream of at most <paramref name="maxOutputLength"/> bytes. The output is sized once,
    /// from the lengths the stream's chunks declare, and decoded in one pass. Throws
    /// <see cref="InvalidDataException"/> when the data is damaged or would decode to more than that.
    /// </summary>
    public static byte[] Decompress(byte[] input, int maxOutputLength = int.MaxValue)
    {
        ArgumentNullException.ThrowIfNull(input);
        ArgumentOutOfRangeException.ThrowIfNegative(maxOutputLength);
        if (input.Length == 0) return [];

        long size = Lzf.DecodedLength(input, out var scan);
        if (scan != LzfResult.Ok) throw new InvalidDataException("The compressed data is damaged.");
        long limit = Math.Min(maxOutputLength, Array.MaxLength);
        if (size > limit)
        {
            throw new InvalidDataException(string.Create(CultureInfo.InvariantCulture,
                $"The compressed data decodes to more than the {limit} bytes allowed."));
        }

        var output = new byte[size];
        int produced = Lzf.Decompress(input, output, out var result);
        if (result != LzfResult.Ok || produced != size) throw new InvalidDataException("The compressed data is damaged.");
        return output;
    }
}
