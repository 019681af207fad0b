using GinRummy.Desktop.Artwork;
using GinRummy.Desktop.Rendering;

namespace GinRummy.Desktop.Tests;

public class AtlasGroupingTests(ArtworkFixture art) : IClassFixture<ArtworkFixture>
{
    [Fact]
    public void EveryFaceShadowAndMeldMarkSharesOnePageSoATableDrawsWithoutTextureSwitches()
    {
        // Pictures painted at scale 1 on 2048-pixel pages stand for the 1920x1080 window's scale 2 on 4096-pixel pages.
        var (slots, _) = AtlasLayout.Pack(art.Set.Pictures.Values.Select(p => (p.Path, p.Image.Width, p.Image.Height, TextureAtlas.PageGroup(p.Path))), 2048);

        var cardPages = slots.Where(s => TextureAtlas.PageGroup(s.Key) == 0).Select(s => s.Value.Page).Distinct().ToList();
        Assert.Single(cardPages);
        Assert.True(slots.Count(s => TextureAtlas.PageGroup(s.Key) == 0) >= 54 + 7 + 6);
        Assert.DoesNotContain(slots, s => TextureAtlas.PageGroup(s.Key) != 0 && s.Value.Page == cardPages[0]);
    }

    [Theory]
    [InlineData("Cards/Faces/Hearts-1", 0)]
    [InlineData("Cards/Shadows/Clubs", 0)]
    [InlineData("Cards/Groups/3", 0)]
    [InlineData("Cards/Backs/Regular", 1)]
    [InlineData("UI/Buttons/Green", 1)]
    [InlineData("Themes/Default-BgEdge", 1)]
    [InlineData("Themes/Default-Bg", 2)]
    [InlineData("Cards/Faces/FourColour/Clubs-5", 3)]
    public void PicturesArePagedByWhatIsDrawnTogether(string path, int group) =>
        Assert.Equal(group, TextureAtlas.PageGroup(path));
}
