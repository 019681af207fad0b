using System.Buffers;
using System.Globalization;

namespace Common;

/// <summary>
/// LZF around whole byte arrays. The output buffer starts at twice the input length; while the codec reports
/// that the result did not fit, the capacity is doubled and the call repeated; the result is returned in an
/// array of exactly its length. An empty input gives an empty output. The working buffers are rented, so saving
/// after every move does not leave a large garbage array behind each time.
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
    /// Decompresses an LZF stream of at most <paramref name="maxOutputLength"/> bytes. Throws
    /// <see cref="InvalidDataException"/> when the data is damaged or would decode to more than that; the
    /// doubling stops there instead of growing the buffer for data that can never decode or must not.
    /// </summary>
    public static byte[] Decompress(byte[] input, int maxOutputLength = int.MaxValue)
    {
        ArgumentNullException.ThrowIfNull(input);
        ArgumentOutOfRangeException.ThrowIfNegative(maxOutputLength);
        if (input.Length == 0) return [];

        long limit = Math.Min(maxOutputLength, Array.MaxLength);
        long capacity = Math.Min(2L * input.Length, limit);
        long largestPossible = (long)Lzf.MaxExpansion * input.Length;
        while (true)
        {
            int size = (int)capacity;
            var buffer = ArrayPool<byte>.Shared.Rent(size);
            try
            {
                int produced = Lzf.Decompress(input, buffer.AsSpan(0, size), out var result);
                switch (result)
                {
                    case LzfResult.Ok:
                        return buffer.AsSpan(0, produced).ToArray();
                    case LzfResult.Corrupt:
                        throw new InvalidDataException("The compressed data is damaged.");
                }
            }
            finally
            {
                ArrayPool<byte>.Shared.Return(buffer);
            }

            // No stream of this length can produce more than largestPossible bytes.
            if (capacity >= largestPossible) throw new InvalidDataException("The compressed data is damaged.");
            if (capacity >= limit)
                throw new InvalidDataException(string.Create(CultureInfo.InvariantCulture,
                    $"The compressed data decodes to more than the {limit} bytes allowed."));
            capacity = Math.Min(capacity * 2, limit);
        }
    }
}
