using GinRummy.Desktop.Artwork;

namespace GinRummy.Desktop.Tests;

public sealed class ArtworkCacheTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("artwork-cache-test").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    /// <summary>Two small pictures with known pixels (one sliced), standing in for a painted set.</summary>
    private static ArtworkSet Painted(byte shade)
    {
        var face = new PixelImage(30, 40);
        var button = new PixelImage(12, 12);
        for (int i = 0; i < face.Pixels.Length; i++) face.Pixels[i] = (byte)(i * 7 + shade);
        Array.Fill(button.Pixels, shade);
        return ArtworkSet.FromPictures([new ArtworkPicture("Cards/Faces/Hearts-1", face, 1.25f), new ArtworkPicture("UI/Buttons/Blue", button, 1.25f, 3)], 1.25f);
    }

    private static void AssertSame(ArtworkSet expected, ArtworkSet actual)
    {
        Assert.Equal(expected.Scale, actual.Scale);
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

    public static TheoryData<string> Damages => new() { "a flipped byte", "cut short", "empty", "not a picture file" };

    [Theory]
    [MemberData(nameof(Damages))]
    public void ADamagedFileIsNotUsedAndIsRebuiltByTheNextSave(string damage)
    {
        ArtworkCache.Save(folder, "key-a", Painted(5));
        string file = ArtworkCache.PathFor(folder, "key-a");
        var bytes = File.ReadAllBytes(file);
        File.WriteAllBytes(file, damage switch
        {
            "a flipped byte" => Flip(bytes, bytes.Length / 2),
            "cut short" => bytes[..(bytes.Length * 2 / 3)],
            "empty" => [],
            _ => "{\"not\": \"pictures\"}"u8.ToArray(),
        });

        Assert.Null(ArtworkCache.TryLoad(folder, "key-a"));
        Assert.False(File.Exists(file));

        // The game paints again and keeps the new pictures: the next start reads them.
        var repainted = Painted(9);
        ArtworkCache.Save(folder, "key-a", repainted);
        AssertSame(repainted, ArtworkCache.TryLoad(folder, "key-a")!);
    }

    private static byte[] Flip(byte[] bytes, int at)
    {
        var copy = (byte[])bytes.Clone();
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
        Assert.Null(ArtworkCache.TryLoad(folder, "new-build"));

        ArtworkCache.Save(folder, "new-build", Painted(9));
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

        Assert.Equal(same, ArtworkCache.Key(first, font) == ArtworkCache.Key(second, font));
    }
}
