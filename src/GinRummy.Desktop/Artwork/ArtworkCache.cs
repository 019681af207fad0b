using System.Globalization;
using System.Text;
using Engine.Logging;
using GinRummy.Desktop.Rendering;
using GinRummy.Desktop.Window;

namespace GinRummy.Desktop.Artwork;

/// <summary>
/// The painted pictures kept in the data folder, so the next start reads them instead of painting them again.
/// A cache file is named by a key made of everything the painting depends on: the scale, the painters' build (any
/// change to the artists, themes, palettes or deck options is a new build), the font the letters come from and
/// the file format. The file holds the texture pages exactly as the GPU takes them (premultiplied RGBA, rows top
/// to bottom, uncompressed), the menu's pages first, so a start streams them from disk straight into the textures.
/// A file is used only when its key, its length (exactly what its pages need, never more) and the checksums of its
/// list and of each page all hold; a damaged or foreign one is deleted and the pictures are painted afresh, so the
/// cache can never show wrong pictures or stop the game.
/// </summary>
public static class ArtworkCache
{
    public const string FolderName = "artwork-cache";

    /// <summary>Raised when the file layout changes.</summary>
    public const int FormatVersion = 2;

    /// <summary>No page is larger than the biggest texture page the game makes.</summary>
    public const int MaxPageSide = 4096;

    /// <summary>More pages or pictures than this is no file the game wrote.</summary>
    public const int MaxPages = 32, MaxPictures = 4096;

    private static readonly byte[] Magic = "GRART"u8.ToArray();

    /// <summary>The key of a set painted at this scale with this font by this build.</summary>
    public static string Key(float scale, string fontFile)
    {
        var font = new FileInfo(fontFile);
        string fontStamp = font.Exists ? $"{font.FullName}:{font.Length}:{font.LastWriteTimeUtc.Ticks}" : fontFile;
        string painters = typeof(ArtworkCache).Assembly.ManifestModule.ModuleVersionId.ToString("N");
        string inputs = string.Create(CultureInfo.InvariantCulture,
            $"format {FormatVersion}; scale {scale:0.###}; painters {painters}; font {fontStamp}; themes {string.Join(",", TableArtist.Themes.Select(t => t.Name))}");
        return string.Create(CultureInfo.InvariantCulture, $"{scale:0.###}-{Fnv.Of(Encoding.UTF8.GetBytes(inputs)):x16}");
    }

    public static string PathFor(string dataFolder, string key) => Path.Combine(dataFolder, FolderName, key + ".bin");

    /// <summary>
    /// The kept pages for the key, open and checked as far as their list goes, or null when there are none or they
    /// cannot be trusted (then the file is deleted). The pages' pixels are checked as they are read.
    /// </summary>
    public static KeptPages? Open(string dataFolder, string key)
    {
        string file = PathFor(dataFolder, key);
        FileStream? stream = null;
        try
        {
            // A link to a device or a pipe is never read (it would never end, or wait for ever).
            Engine.Storage.PlainFile.Check(file, "picture cache file");
            if (!File.Exists(file)) return null;
            stream = new FileStream(file, FileMode.Open, FileAccess.Read, FileShare.Read, bufferSize: 1, FileOptions.SequentialScan);
            var kept = KeptPages.Open(stream, key, file);
            stream = null;
            return kept;
        }
        catch (Exception e) when (IsUnusable(e))
        {
            stream?.Dispose();
            Refuse(file, e);
            return null;
        }
    }

    /// <summary>Whether an exception from reading kept pages means the file cannot be used (rather than a fault of the game).</summary>
    public static bool IsUnusable(Exception e) =>
        e is InvalidDataException or EndOfStreamException or IOException or ArgumentException or UnauthorizedAccessException;

    /// <summary>Logs why a kept file cannot be used and deletes it, so the pictures are painted and kept again.</summary>
    public static void Refuse(string file, Exception e)
    {
        Log.Warning($"The painted pictures kept in {file} cannot be used ({e.Message}); they are painted again.");
        TryDelete(file);
    }

    /// <summary>Every picture of the kept file with its pixels, read into memory (for tools and checks; the game streams them to the GPU).</summary>
    public static ArtworkSet? TryLoad(string dataFolder, string key)
    {
        using var kept = Open(dataFolder, key);
        if (kept is null) return null;
        try
        {
            var pages = new byte[kept.Plan.Pages.Count][];
            while (kept.NextPage < pages.Length)
            {
                var (w, h) = kept.Plan.Pages[kept.NextPage];
                var page = pages[kept.NextPage] = new byte[w * h * 4];
                kept.ReadPage((y, rows, strip, bytes) => Buffer.BlockCopy(strip, 0, page, y * w * 4, bytes));
            }
            var pictures = kept.Plan.Pictures.Select(p => new ArtworkPicture(p.Picture.Path, Cut(pages[p.Slot.Page], kept.Plan.Pages[p.Slot.Page].Width, p.Slot), p.Picture.PixelsPerUnit, p.Picture.Slice));
            return ArtworkSet.FromPictures(pictures.ToList(), kept.Plan.Scale);
        }
        catch (Exception e) when (IsUnusable(e))
        {
            kept.Dispose();
            Refuse(kept.File, e);
            return null;
        }
    }

    private static PixelImage Cut(byte[] page, int pageWidth, AtlasSlot slot)
    {
        var image = new PixelImage(slot.Width, slot.Height);
        for (int row = 0; row < slot.Height; row++)
        {
            Buffer.BlockCopy(page, ((slot.Y + row) * pageWidth + slot.X) * 4, image.Pixels, row * slot.Width * 4, slot.Width * 4);
        }
        return image;
    }

    /// <summary>Keeps a painted set as laid out on pages of the given size (tools and checks; the game keeps the pages it uploaded).</summary>
    public static void Save(string dataFolder, string key, ArtworkSet set, int pageSize = MaxPageSide)
    {
        var plan = AtlasPlan.For(set, pageSize);
        Save(dataFolder, key, plan, plan.Fill(), WindowIcon.PixelsOf(set));
    }

    /// <summary>Writes the pages under the key (atomically) and removes the files of other keys.</summary>
    public static void Save(string dataFolder, string key, AtlasPlan plan, IReadOnlyList<byte[]> pages, byte[] icon)
    {
        string file = PathFor(dataFolder, key);
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(file)!);
            string temporary = file + ".writing";
            using (var output = new FileStream(temporary, FileMode.Create, FileAccess.Write, FileShare.None, 1 << 16))
            {
                Write(output, key, plan, pages, icon);
            }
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

    internal static void Write(Stream output, string key, AtlasPlan plan, IReadOnlyList<byte[]> pages, byte[] icon)
    {
        using var list = new MemoryStream();
        using (var writer = new BinaryWriter(list, Encoding.UTF8, leaveOpen: true))
        {
            writer.Write(Magic);
            writer.Write(FormatVersion);
            writer.Write(key);
            writer.Write(plan.Scale);
            writer.Write(plan.Pages.Count);
            foreach (var (w, h) in plan.Pages)
            {
                writer.Write(w);
                writer.Write(h);
            }
            writer.Write(plan.Pictures.Count);
            foreach (var (picture, slot) in plan.Pictures)
            {
                writer.Write(picture.Path);
                writer.Write(slot.Page);
                writer.Write(slot.X);
                writer.Write(slot.Y);
                writer.Write(slot.Width);
                writer.Write(slot.Height);
                writer.Write(picture.PixelsPerUnit);
                writer.Write(picture.Slice);
                writer.Write(picture.HollowCentre);
                var middle = picture.OpaqueMiddle;
                writer.Write(middle.X);
                writer.Write(middle.Y);
                writer.Write(middle.Width);
                writer.Write(middle.Height);
            }
            writer.Write(icon.Length);
            writer.Write(icon);
        }
        var head = list.GetBuffer().AsSpan(0, (int)list.Length);
        output.Write(BitConverter.GetBytes(head.Length));
        output.Write(head);
        output.Write(BitConverter.GetBytes(Fnv.Of(head)));
        for (int i = 0; i < pages.Count; i++)
        {
            output.Write(pages[i]);
            output.Write(BitConverter.GetBytes(Fnv.Of(pages[i])));
        }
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
}

/// <summary>
/// A 64-bit checksum in the manner of FNV-1a, eight bytes a step, that can be fed in pieces: enough to tell a
/// damaged file, not meant against tampering (the file holds only pictures the game painted itself).
/// </summary>
internal struct Fnv
{
    private ulong hash;
    private long length;

    public static Fnv Start() => new() { hash = 14695981039346656037UL };

    /// <summary>Feeds bytes; every piece but the last must be a whole number of eight-byte words.</summary>
    public void Add(ReadOnlySpan<byte> data)
    {
        var words = System.Runtime.InteropServices.MemoryMarshal.Cast<byte, ulong>(data);
        ulong h = hash;
        foreach (ulong word in words) h = (h ^ word) * 1099511628211UL;
        foreach (byte b in data[(words.Length * 8)..]) h = (h ^ b) * 1099511628211UL;
        hash = h;
        length += data.Length;
    }

    public readonly ulong Value => hash ^ (ulong)length;

    public static ulong Of(ReadOnlySpan<byte> data)
    {
        var fnv = Start();
        fnv.Add(data);
        return fnv.Value;
    }
}

/// <summary>
/// A kept file, open, its list of pages and pictures read and checked: the pages are read one after the other, in
/// strips small enough never to need a large array, each page's checksum checked when its last strip is read.
/// </summary>
public sealed class KeptPages : IDisposable
{
    /// <summary>Bytes of pixels per strip read: under the size the runtime keeps apart as a large object.</summary>
    private const int StripBytes = 64 * 1024;

    private readonly Stream stream;
    private readonly byte[] strip;

    private KeptPages(Stream stream, string file, AtlasPlan plan, byte[] icon, int stripBytes)
    {
        this.stream = stream;
        File = file;
        Plan = plan;
        Icon = icon;
        strip = new byte[stripBytes];
    }

    public string File { get; }

    public AtlasPlan Plan { get; }

    /// <summary>The window icon's pixels (64 x 64 RGBA), or empty.</summary>
    public byte[] Icon { get; }

    /// <summary>The page the next <see cref="ReadPage"/> reads; the count of pages when all are read.</summary>
    public int NextPage { get; private set; }

    /// <summary>Whether every page has been read.</summary>
    public bool Done => NextPage >= Plan.Pages.Count;

    /// <summary>Reads the list at the start of a kept file and checks it against the key and the file's length.</summary>
    internal static KeptPages Open(Stream stream, string key, string file)
    {
        long fileLength = stream.Length;
        var lengthBytes = new byte[4];
        stream.ReadExactly(lengthBytes);
        int listLength = BitConverter.ToInt32(lengthBytes);
        if (listLength < 16 || listLength > 4 * 1024 * 1024 || listLength + 12L > fileLength) throw new InvalidDataException("its list of pictures is cut short or impossible");
        var list = new byte[listLength + 8];
        stream.ReadExactly(list);
        if (BitConverter.ToUInt64(list, listLength) != Fnv.Of(list.AsSpan(0, listLength))) throw new InvalidDataException("the checksum of its list does not match");

        using var reader = new BinaryReader(new MemoryStream(list, 0, listLength), Encoding.UTF8);
        if (!reader.ReadBytes(5).AsSpan().SequenceEqual("GRART"u8)) throw new InvalidDataException("it is no picture file");
        if (reader.ReadInt32() != ArtworkCache.FormatVersion) throw new InvalidDataException("it has another layout");
        if (reader.ReadString() != key) throw new InvalidDataException("it was painted for other inputs");
        float scale = reader.ReadSingle();
        int pageCount = reader.ReadInt32();
        if (pageCount is < 1 or > ArtworkCache.MaxPages) throw new InvalidDataException("its page count is impossible");
        var pages = new List<(int, int)>(pageCount);
        long needed = 4 + listLength + 8;
        for (int i = 0; i < pageCount; i++)
        {
            int w = reader.ReadInt32(), h = reader.ReadInt32();
            if (w is < 1 or > ArtworkCache.MaxPageSide || h is < 1 or > ArtworkCache.MaxPageSide) throw new InvalidDataException("a page has impossible measures");
            pages.Add((w, h));
            needed += (long)w * h * 4 + 8;
        }
        // The file holds exactly what its pages need: a longer one is refused before anything is read from it.
        if (fileLength != needed)
        {
            throw new InvalidDataException(string.Create(CultureInfo.InvariantCulture,
                $"it is {fileLength} bytes long where its pages need {needed}"));
        }
        int count = reader.ReadInt32();
        if (count is < 1 or > ArtworkCache.MaxPictures) throw new InvalidDataException("its picture count is impossible");
        var pictures = new List<(ArtworkPicture, AtlasSlot)>(count);
        for (int i = 0; i < count; i++)
        {
            string path = reader.ReadString();
            var slot = new AtlasSlot(reader.ReadInt32(), reader.ReadInt32(), reader.ReadInt32(), reader.ReadInt32(), reader.ReadInt32());
            float ppu = reader.ReadSingle();
            int slice = reader.ReadInt32();
            bool hollow = reader.ReadBoolean();
            var middle = new Microsoft.Xna.Framework.Rectangle(reader.ReadInt32(), reader.ReadInt32(), reader.ReadInt32(), reader.ReadInt32());
            bool inPage = slot.Page >= 0 && slot.Page < pageCount && slot.X >= 0 && slot.Y >= 0 && slot.Width > 0 && slot.Height > 0
                          && slot.X + slot.Width <= pages[slot.Page].Item1 && slot.Y + slot.Height <= pages[slot.Page].Item2;
            bool middleInside = middle.IsEmpty || (middle.X >= 0 && middle.Y >= 0 && middle.Width > 0 && middle.Height > 0 && middle.Right <= slot.Width && middle.Bottom <= slot.Height);
            if (!inPage || !(ppu > 0) || slice < 0 || 2 * slice > Math.Min(slot.Width, slot.Height) || !middleInside)
            {
                throw new InvalidDataException($"the picture {path} has impossible measures");
            }
            pictures.Add((new ArtworkPicture(path, slot.Width, slot.Height, ppu, slice, hollow, middle), slot));
        }
        int iconLength = reader.ReadInt32();
        if (iconLength != 0 && iconLength != WindowIcon.Size * WindowIcon.Size * 4) throw new InvalidDataException("its icon has impossible measures");
        var icon = reader.ReadBytes(iconLength);
        if (icon.Length != iconLength || reader.BaseStream.Position != listLength) throw new InvalidDataException("its list of pictures does not end where it says");
        if (pictures.Select(p => p.Item1.Path).Distinct(StringComparer.Ordinal).Count() != count) throw new InvalidDataException("it names a picture twice");
        int widest = pages.Max(p => p.Item1) * 4;
        return new KeptPages(stream, file, new AtlasPlan(scale, pages, pictures), icon, Math.Max(2 * widest, StripBytes / (2 * widest) * 2 * widest));
    }

    /// <summary>
    /// Reads the next page strip by strip, handing each to <paramref name="take"/> (its first row, its number of
    /// rows, the bytes and their count); throws <see cref="InvalidDataException"/> when the page's checksum does
    /// not match, after its strips were handed on (the caller throws away what it made of them).
    /// </summary>
    public void ReadPage(Action<int, int, byte[], int> take)
    {
        if (Done) throw new InvalidOperationException("every page was read");
        var (w, h) = Plan.Pages[NextPage];
        // An even number of rows a strip keeps every strip but the last a whole number of the checksum's words.
        int rowBytes = w * 4, rowsPerStrip = Math.Max(2, strip.Length / rowBytes & ~1);
        var fnv = Fnv.Start();
        for (int y = 0; y < h; y += rowsPerStrip)
        {
            int rows = Math.Min(rowsPerStrip, h - y), bytes = rows * rowBytes;
            stream.ReadExactly(strip, 0, bytes);
            fnv.Add(strip.AsSpan(0, bytes));
            take(y, rows, strip, bytes);
        }
        Span<byte> sum = stackalloc byte[8];
        stream.ReadExactly(sum);
        NextPage++;
        if (BitConverter.ToUInt64(sum) != fnv.Value) throw new InvalidDataException($"the checksum of page {NextPage} does not match");
        if (Done) stream.Dispose();
    }

    public void Dispose() => stream.Dispose();
}
