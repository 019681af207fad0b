using System.Buffers;
using System.Buffers.Text;
using System.Text;

namespace Common;

/// <summary>
/// The stored form of the saved game: text → UTF-8 bytes (no byte-order mark) → LZF → Base64 (standard alphabet,
/// padded with "=", one line). The codec knows nothing of the JSON inside. <see cref="Encode"/> and
/// <see cref="Decode{T}"/> do the same through pooled buffers, with the text written and read as a stream of UTF-8,
/// so saving after every move makes no string of the whole text and no large array.
/// </summary>
public static class SavedGameCodec
{
    /// <summary>
    /// The most a saved game may decode to. A real one is well under 50 KB; anything past this is damaged (and
    /// must not take the memory of the machine on every launch).
    /// </summary>
    public const int MaxDecodedBytes = 4 * 1024 * 1024;

    /// <summary>The longest stored text that can hold a saved game of <see cref="MaxDecodedBytes"/>.</summary>
    public const int MaxStoredLength = (MaxDecodedBytes + MaxDecodedBytes / 16 + 64) / 3 * 4 + 4;

    private static readonly UTF8Encoding Utf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    public static string Zip(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        return Convert.ToBase64String(Compression.Compress(Utf8.GetBytes(text)));
    }

    /// <summary>
    /// The stored form of the UTF-8 text <paramref name="writeText"/> writes to the stream it is given: the same
    /// characters as <see cref="Zip"/> of that text.
    /// </summary>
    public static string Encode(Action<Stream> writeText)
    {
        ArgumentNullException.ThrowIfNull(writeText);
        using var text = new PooledBuffer();
        writeText(text);
        if (text.Length == 0) return "";
        var input = text.Written;
        int room = input.Length + input.Length / 16 + 64;
        var packed = ArrayPool<byte>.Shared.Rent(room);
        try
        {
            int produced = Lzf.Compress(input, packed.AsSpan(0, room));
            if (produced == 0) throw new InvalidOperationException("The saved game did not compress into its bound.");
            return Convert.ToBase64String(packed.AsSpan(0, produced));
        }
        finally
        {
            ArrayPool<byte>.Shared.Return(packed);
        }
    }

    /// <summary>
    /// The text back from its stored form. Throws <see cref="InvalidDataException"/> with the step that failed
    /// when the input is not Base64, not LZF, or not UTF-8.
    /// </summary>
    public static string UnZip(string base64) => Decode(base64, reader => reader.ReadToEnd());

    /// <summary>
    /// Decodes the stored form into pooled buffers and hands <paramref name="readText"/> a reader of its text.
    /// Throws <see cref="InvalidDataException"/> with the step that failed when the input is not Base64, not LZF,
    /// or not UTF-8 (found while the text is read); what <paramref name="readText"/> throws passes through.
    /// </summary>
    public static T Decode<T>(string base64, Func<TextReader, T> readText)
    {
        ArgumentNullException.ThrowIfNull(base64);
        ArgumentNullException.ThrowIfNull(readText);
        if (base64.Length > MaxStoredLength)
            throw new InvalidDataException("The saved game is far larger than any real one; it is damaged.");
        var compressed = ArrayPool<byte>.Shared.Rent(Math.Max(1, base64.Length / 4 * 3 + 3));
        try
        {
            if (!Convert.TryFromBase64String(base64, compressed, out int packedLength))
                throw new InvalidDataException("The saved game is not valid Base64 text.");
            var packed = compressed.AsSpan(0, packedLength);
            if (packedLength == 0) return readText(TextReader.Null);

            long size = Lzf.DecodedLength(packed, out var scan);
            if (scan != LzfResult.Ok) throw new InvalidDataException("The saved game's compressed data is damaged: The compressed data is damaged.");
            if (size > MaxDecodedBytes)
            {
                throw new InvalidDataException(
                    $"The saved game's compressed data is damaged: The compressed data decodes to more than the {MaxDecodedBytes} bytes allowed.");
            }
            using var text = new PooledBuffer((int)size);
            int produced = Lzf.Decompress(packed, text.Reserve((int)size), out var result);
            if (result != LzfResult.Ok || produced != size)
                throw new InvalidDataException("The saved game's compressed data is damaged: The compressed data is damaged.");
            text.Advance(produced);
            text.Position = 0;
            using var reader = new StreamReader(text, Utf8, detectEncodingFromByteOrderMarks: false, bufferSize: 4096, leaveOpen: true);
            try
            {
                return readText(reader);
            }
            catch (DecoderFallbackException)
            {
                throw new InvalidDataException("The saved game is not UTF-8 text.");
            }
        }
        finally
        {
            ArrayPool<byte>.Shared.Return(compressed);
        }
    }
}
