using System.Text;

namespace Common;

/// <summary>
/// The stored form of the saved game: text → UTF-8 bytes (no byte-order mark) → LZF → Base64 (standard alphabet,
/// padded with "=", one line). The codec knows nothing of the JSON inside.
/// </summary>
public static class SavedGameCodec
{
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
            bytes = Compression.Decompress(compressed);
        }
        catch (InvalidDataException)
        {
            throw new InvalidDataException("The saved game's compressed data is damaged.");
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
