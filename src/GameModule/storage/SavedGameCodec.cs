using System.Text;

namespace Common;

/// <summary>
/// The stored form of the saved game: text → UTF-8 bytes (no byte-order mark) → LZF → Base64 (standard alphabet,
/// padded with "=", one line). The codec knows nothing of the JSON inside.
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
    /// The text back from its stored form. Throws <see cref="InvalidDataException"/> with the step that failed
    /// when the input is not Base64, not LZF, or not UTF-8.
    /// </summary>
    public static string UnZip(string base64)
    {
        ArgumentNullException.ThrowIfNull(base64);
        if (base64.Length > MaxStoredLength)
            throw new InvalidDataException("The saved game is far larger than any real one; it is damaged.");
        byte[] compressed;
        try
        {
            compressed = Convert.FromBase64String(base64);
        }
        catch (FormatException)
        {
            throw new InvalidDataException("The saved game is not valid Base64 text.");
        }

        byte[] bytes;
        try
        {
            bytes = Compression.Decompress(compressed, MaxDecodedBytes);
        }
        catch (InvalidDataException e)
        {
            throw new InvalidDataException("The saved game's compressed data is damaged: " + e.Message);
        }

        try
        {
            return Utf8.GetString(bytes);
        }
        catch (DecoderFallbackException)
        {
            throw new InvalidDataException("The saved game is not UTF-8 text.");
        }
    }
}
