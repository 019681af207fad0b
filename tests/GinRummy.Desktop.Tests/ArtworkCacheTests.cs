/*
 * Checks that painted artwork kept on disk comes back exactly, and that a file which is damaged,
 * of another format or painted for other inputs is not used. Tests save a small set under a key in
 * a temporary folder, then read it whole with TryLoad or page by page with Open. Several change
 * the saved bytes in between, relying on the file's layout: the length of a list, the list itself,
 * its checksum, then the pages of pixels. AssertSame decides whether two sets are equal.
 */
using GinRummy.Desktop.Artwork;

namespace GinRummy.Desktop.Tests;

public sealed class ArtworkCacheTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test, so each has a folder of its own and
    /// no file is left over from another.
    /// </summary>
    private readonly string folder = Directory.CreateTempSubdirectory("artwork-cache-test").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    /// <summary>Two small pictures with known pixels (one sliced), standing in for a painted set.</summary>
    private static ArtworkSet Painted(byte shade)
    {
        var face = new PixelImage(30, 40);
        var button = new PixelImage(12, 12);
        // The cast keeps the low eight bits, so values wrap: with shade 5, byte 37 is 37 * 7 + 5 =
        // 264, stored as 8. Neighbouring bytes differ, so shifted or swapped pixels show up.
        for (int i = 0; i < face.Pixels.Length; i++) face.Pixels[i] = (byte)(i * 7 + shade);
        Array.Fill(button.Pixels, shade);
        return ArtworkSet.FromPictures([new ArtworkPicture("Cards/Faces/Hearts-1", face, 1.25f), new ArtworkPicture("UI/Buttons/Blue", button, 1.25f, 3)], 1.25f);
    }

    private static void AssertSame(ArtworkSet expected, ArtworkSet actual)
    {
        Assert.Equal(expected.Scale, actual.Scale);
        // Paths are sorted first, so the order of the pictures in the dictionary does not count.
        Assert.Equal(expected.Pictures.Keys.Order(), actual.Pictures.Keys.Order());
        foreach (var (path, picture) in expected.Pictures)
        {
            var read = actual[path];
            Assert.Equal((picture.Image.Width, picture.Image.Height, picture.PixelsPerUnit, picture.Slice),
                (read.Image.Width, read.Image.Height, read.PixelsPerUnit, read.Slice));
            Assert.Equal(picture.Image.Pixels, read.Image.Pixels);
        }
    }

    [Fact]
    public void PicturesKeptAreReadBackExactly()
    {
        var set = Painted(5);
        ArtworkCache.Save(folder, "key-a", set);

        AssertSame(set, ArtworkCache.TryLoad(folder, "key-a")!);
    }

    /// <summary>
    /// These names must match the arms of the switch in the test below. A name without an arm gets
    /// the last one, plain text, as "not a picture file" does.
    /// </summary>
    public static TheoryData<string> Damages => new()
    {
        "a flipped byte", "a flipped byte in the list", "cut short", "empty", "not a picture file", "longer than its pages need",
        "another version", "the last layout",
    };

    [Theory]
    [MemberData(nameof(Damages))]
    public void ADamagedFileIsNotUsedAndIsRebuiltByTheNextSave(string damage)
    {
        ArtworkCache.Save(folder, "key-a", Painted(5));
        string file = ArtworkCache.PathFor(folder, "key-a");
        var bytes = File.ReadAllBytes(file);
        // The list starts at byte 4, after its length, so byte 12 lies within it, in the last byte
        // of the version number. "another version" keeps the checksum right, so there only the
        // version can cause the refusal.
        File.WriteAllBytes(file, damage switch
        {
            "a flipped byte" => Flip(bytes, bytes.Length / 2),
            "a flipped byte in the list" => Flip(bytes, 12),
            "cut short" => bytes[..(bytes.Length * 2 / 3)],
            "longer than its pages need" => [.. bytes, .. new byte[4096]],
            "another version" => WithVersion(bytes, ArtworkCache.FormatVersion + 1),
            // The layout before this one: one LZF-compressed picture after another, no length first.
            "the last layout" => [.. "GRART"u8, 1, 0, 0, 0, .. bytes[4..]],
            "empty" => [],
            _ => "{\"not\": \"pictures\"}"u8.ToArray(),
        });

        // Damage must give null, not an exception, since the caller's answer to it is to paint
        // again.
        Assert.Null(ArtworkCache.TryLoad(folder, "key-a"));
        // TryLoad has removed the file too, so the same damage is not met again at the next start.
        Assert.False(File.Exists(file));

        // The game paints again and keeps the new pictures: the next start reads them.
        var repainted = Painted(9);
        ArtworkCache.Save(folder, "key-a", repainted);
        AssertSame(repainted, ArtworkCache.TryLoad(folder, "key-a")!);
    }

    /// <summary>The file with another format number and its list's checksum made right again, as another build would write it.</summary>
    private static byte[] WithVersion(byte[] bytes, int version)
    {
        var copy = (byte[])bytes.Clone();
        // The first four bytes hold the list's length, not counting themselves.
        int listLength = BitConverter.ToInt32(copy, 0);
        // Skips the four length bytes and the five bytes that open the list.
        BitConverter.TryWriteBytes(copy.AsSpan(4 + 5), version);
        // The checksum follows the list and covers only the list: with a list of 100 bytes it
        // stands at 104. It must be computed after the version is written, or the file would be
        // refused for its checksum and the version check would go untested.
        BitConverter.TryWriteBytes(copy.AsSpan(4 + listLength), Fnv.Of(copy.AsSpan(4, listLength)));
        return copy;
    }

    [Fact]
    public void PagesAreStreamedInStripsThatStayOffTheLargeObjectHeapAndADamagedPageIsFoundAtItsEnd()
    {
        var set = Painted(5);
        ArtworkCache.Save(folder, "key-a", set);
        // The block closes the file before it is read and rewritten below.
        using (var kept = ArtworkCache.Open(folder, "key-a")!)
        {
            Assert.Equal(set.Pictures.Keys.Order(), kept.Plan.Pictures.Select(p => p.Picture.Path).Order());
            // The list is known as soon as the file is open, while the pixels come only with the
            // pages.
            Assert.All(kept.Plan.Pictures, p => Assert.False(p.Picture.HasPixels));
            int largest = 0;
            while (!kept.Done) kept.ReadPage((_, _, _, bytes) => largest = Math.Max(largest, bytes));
            // .NET puts objects of 85,000 bytes or more on the large object heap. The lower limit
            // of 1 shows that the callback was really called.
            Assert.InRange(largest, 1, 85_000);
        }

        string file = ArtworkCache.PathFor(folder, "key-a");
        var bytes = File.ReadAllBytes(file);
        // Twenty bytes from the end is in the last page. The list is untouched, so Open still
        // succeeds and the damage appears only when that page is read.
        File.WriteAllBytes(file, Flip(bytes, bytes.Length - 20));
        using var damaged = ArtworkCache.Open(folder, "key-a")!;
        // The first page is sound; the last one, damaged, is refused once read.
        damaged.ReadPage((_, _, _, _) => { });
        Assert.Throws<InvalidDataException>(() => damaged.ReadPage((_, _, _, _) => { }));
    }

    [Fact]
    public void WhatTheRendererNeedsOfAPicturesPixelsIsKeptWithoutThem()
    {
        var face = new PixelImage(30, 40);
        Array.Fill<byte>(face.Pixels, 255);
        var frame = new PixelImage(12, 12);
        // Makes only a border three pixels wide opaque and leaves the middle, 3 to 8 each way,
        // clear. A pixel has four bytes with alpha last: for x = 2, y = 1 that is (12 + 2) * 4 + 3
        // = 59.
        for (int y = 0; y < 12; y++)
            for (int x = 0; x < 12; x++)
                if (x < 3 || y < 3 || x >= 9 || y >= 9) frame.Pixels[(y * 12 + x) * 4 + 3] = 255;
        var set = ArtworkSet.FromPictures([new ArtworkPicture("Cards/Front", face, 1f), new ArtworkPicture("UI/Panel", frame, 1f, 3)], 1f);
        ArtworkCache.Save(folder, "key-a", set);

        using var kept = ArtworkCache.Open(folder, "key-a")!;
        var front = kept.Plan.Pictures.Single(p => p.Picture.Path == "Cards/Front").Picture;
        var panel = kept.Plan.Pictures.Single(p => p.Picture.Path == "UI/Panel").Picture;
        Assert.Equal(set["Cards/Front"].OpaqueMiddle, front.OpaqueMiddle);
        // Without this, two empty areas would pass the comparison above.
        Assert.False(front.OpaqueMiddle.IsEmpty);
        Assert.True(panel.HollowCentre);
        Assert.Equal((3, 12, 12), (panel.Slice, panel.Width, panel.Height));
        // The picture's facts come from the list; asking for pixels that were not loaded must
        // throw.
        Assert.Throws<InvalidOperationException>(() => front.Image);
    }

    private static byte[] Flip(byte[] bytes, int at)
    {
        var copy = (byte[])bytes.Clone();
        // Turning one bit over changes the byte whatever its value, so the damage is real in every
        // file.
        copy[at] ^= 0x40;
        return copy;
    }

    [Fact]
    public void PicturesPaintedForOtherInputsAreNeverUsedAndGoWhenTheNewOnesAreKept()
    {
        ArtworkCache.Save(folder, "old-build", Painted(5));

        Assert.Null(ArtworkCache.TryLoad(folder, "new-build"));
        // A file renamed by hand still holds the key it was painted for.
        File.Copy(ArtworkCache.PathFor(folder, "old-build"), ArtworkCache.PathFor(folder, "new-build"));
        // The file is now at the path for the new key, so it is the key stored inside that gets it
        // refused.
        Assert.Null(ArtworkCache.TryLoad(folder, "new-build"));

        ArtworkCache.Save(folder, "new-build", Painted(9));
        // Saving under the new key removed the old build's file; one file is left in the folder.
        Assert.Equal([Path.GetFileName(ArtworkCache.PathFor(folder, "new-build"))],
            Directory.GetFiles(Path.Combine(folder, ArtworkCache.FolderName)).Select(Path.GetFileName));
    }

    [Theory]
    // The key follows the scale; the same inputs give the same key.
    [InlineData(1.25f, 1.25f, true)]
    [InlineData(1.25f, 1.5f, false)]
    public void TheKeyFollowsTheInputs(float first, float second, bool same)
    {
        string font = Path.Combine(folder, "font.ttf");
        File.WriteAllBytes(font, [1, 2, 3]);

        // The font is the same in both calls, so only the scale can make the keys differ. The row
        // with equal scales shows that the key is repeatable.
        Assert.Equal(same, ArtworkCache.Key(first, font) == ArtworkCache.Key(second, font));
    }
}
