using System.Globalization;
using System.Reflection;
using System.Text;
using Common;
using Engine.Logging;

namespace GinRummy.Desktop.Artwork;

/// <summary>
/// The painted pictures kept in the data folder, so the next start reads them instead of painting them again.
/// A cache file is named by a key made of everything the painting depends on: the scale, the painters' build (any
/// change to the artists, themes, palettes or deck options is a new build), the font the letters come from and
/// the file format. A file is read only when its key, size and checksum all hold; a damaged or foreign one is
/// deleted and the pictures are painted afresh, so the cache can never show wrong pictures or stop the game.
/// Pixels are stored LZF-compressed.
/// </summary>
public static class ArtworkCache
{
    public const string FolderName = "artwork-cache";

    /// <summary>Raised when the file layout changes.</summary>
    public const int FormatVersion = 1;

    private static readonly byte[] Magic = "GRART"u8.ToArray();

    /// <summary>The key of a set painted at this scale with this font by this build.</summary>
    public static string Key(float scale, string fontFile)
    {
        var font = new FileInfo(fontFile);
        string fontStamp = font.Exists ? $"{font.FullName}:{font.Length}:{font.LastWriteTimeUtc.Ticks}" : fontFile;
        string painters = typeof(ArtworkCache).Assembly.ManifestModule.ModuleVersionId.ToString("N");
        string inputs = string.Create(CultureInfo.InvariantCulture,
            $"format {FormatVersion}; scale {scale:0.###}; painters {painters}; font {fontStamp}; themes {string.Join(",", TableArtist.Themes.Select(t => t.Name))}");
        return string.Create(CultureInfo.InvariantCulture, $"{scale:0.###}-{Fnv(Encoding.UTF8.GetBytes(inputs)):x16}");
    }

    public static string PathFor(string dataFolder, string key) => Path.Combine(dataFolder, FolderName, key + ".bin");

    /// <summary>The cached set for the key, or null when there is none or it cannot be trusted (then it is deleted).</summary>
    public static ArtworkSet? TryLoad(string dataFolder, string key)
    {
        string file = PathFor(dataFolder, key);
        try
        {
            // A link to a device or a pipe is never read (it would never end, or wait for ever).
            Engine.Storage.PlainFile.Check(file, "picture cache file");
            if (!File.Exists(file)) return null;
            return Read(File.ReadAllBytes(file), key);
        }
        catch (Exception e) when (e is InvalidDataException or EndOfStreamException or IOException or ArgumentException or UnauthorizedAccessException)
        {
            Log.Warning($"The painted pictures kept in {file} cannot be used ({e.Message}); they are painted again.");
            TryDelete(file);
            return null;
        }
    }

    /// <summary>Writes the set under its key (atomically) and removes the files of other keys.</summary>
    public static void Save(string dataFolder, string key, ArtworkSet set)
    {
        string file = PathFor(dataFolder, key);
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(file)!);
            string temporary = file + ".writing";
            File.WriteAllBytes(temporary, Write(set, key));
            File.Move(temporary, file, overwrite: true);
            foreach (var other in Directory.EnumerateFiles(Path.GetDirectoryName(file)!))
            {
                if (!string.Equals(other, file, StringComparison.Ordinal)) TryDelete(other);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"The painted pictures could not be kept in {file}: {e.Message}");
        }
    }

    internal static byte[] Write(ArtworkSet set, string key)
    {
        using var memory = new MemoryStream();
        using (var writer = new BinaryWriter(memory, Encoding.UTF8, leaveOpen: true))
        {
            writer.Write(Magic);
            writer.Write(FormatVersion);
            writer.Write(key);
            writer.Write(set.Scale);
            writer.Write(set.Pictures.Count);
            foreach (var picture in set.Pictures.Values.OrderBy(p => p.Path, StringComparer.Ordinal))
            {
                var packed = Compression.Compress(picture.Image.Pixels);
                writer.Write(picture.Path);
                writer.Write(picture.PixelsPerUnit);
                writer.Write(picture.Slice);
                writer.Write(picture.Image.Width);
                writer.Write(picture.Image.Height);
                writer.Write(packed.Length);
                writer.Write(packed);
            }
        }
        var body = memory.ToArray();
        var file = new byte[body.Length + 8];
        body.CopyTo(file, 0);
        BitConverter.TryWriteBytes(file.AsSpan(body.Length), Fnv(body));
        return file;
    }

    internal static ArtworkSet Read(byte[] file, string key)
    {
        if (file.Length < Magic.Length + 8) throw new InvalidDataException("the file is cut short");
        var body = file.AsSpan(0, file.Length - 8);
        if (BitConverter.ToUInt64(file, file.Length - 8) != Fnv(body)) throw new InvalidDataException("its checksum does not match");
        using var reader = new BinaryReader(new MemoryStream(file, 0, body.Length), Encoding.UTF8);
        if (!reader.ReadBytes(Magic.Length).AsSpan().SequenceEqual(Magic)) throw new InvalidDataException("it is no picture file");
        if (reader.ReadInt32() != FormatVersion) throw new InvalidDataException("it has another layout");
        if (reader.ReadString() != key) throw new InvalidDataException("it was painted for other inputs");
        float scale = reader.ReadSingle();
        int count = reader.ReadInt32();
        if (count is < 0 or > 10_000) throw new InvalidDataException("its picture count is impossible");
        var pictures = new List<ArtworkPicture>(count);
        for (int i = 0; i < count; i++)
        {
            string path = reader.ReadString();
            float ppu = reader.ReadSingle();
            int slice = reader.ReadInt32(), width = reader.ReadInt32(), height = reader.ReadInt32(), packedLength = reader.ReadInt32();
            if (width is <= 0 or > 16384 || height is <= 0 or > 16384 || packedLength < 0 || !(ppu > 0) || slice < 0)
            {
                throw new InvalidDataException($"the picture {path} has impossible measures");
            }
            var image = new PixelImage(width, height);
            var packed = reader.ReadBytes(packedLength);
            if (packed.Length != packedLength || Lzf.DecodedLength(packed, out _) != image.Pixels.Length ||
                Lzf.Decompress(packed, image.Pixels, out var result) != image.Pixels.Length || result != LzfResult.Ok)
            {
                throw new InvalidDataException($"the picture {path} does not decode to its size");
            }
            pictures.Add(new ArtworkPicture(path, image, ppu, slice));
        }
        return ArtworkSet.FromPictures(pictures, scale);
    }

    private static void TryDelete(string file)
    {
        try
        {
            File.Delete(file);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"{file} could not be deleted: {e.Message}");
        }
    }

    /// <summary>
    /// A 64-bit checksum in the manner of FNV-1a, eight bytes a step: enough to tell a damaged file, not meant
    /// against tampering (the file holds only pictures the game painted itself).
    /// </summary>
    private static ulong Fnv(ReadOnlySpan<byte> data)
    {
        ulong hash = 14695981039346656037UL;
        var words = System.Runtime.InteropServices.MemoryMarshal.Cast<byte, ulong>(data);
        foreach (ulong word in words) hash = (hash ^ word) * 1099511628211UL;
        foreach (byte b in data[(words.Length * 8)..]) hash = (hash ^ b) * 1099511628211UL;
        return hash ^ (ulong)data.Length;
    }
}
