/*
 * Checks that pictures drawn together end up on the same atlas pages, and that pages for the table
 * come last. TextureAtlas.PageGroup turns a picture's path into a group number, which
 * AtlasLayout.Pack takes with each picture and AtlasPlan uses to order its pages. The real artwork
 * comes from one ArtworkFixture that xUnit shares between the tests of the class.
 */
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

        var cardPages = slots.Where(s => TextureAtlas.PageGroup(s.Key) == 2).Select(s => s.Value.Page).Distinct().ToList();
        Assert.Single(cardPages);
        // At least 67 pictures must be in group 2; without this floor, a group holding a single
        // picture would also pass the one-page check.
        Assert.True(slots.Count(s => TextureAtlas.PageGroup(s.Key) == 2) >= 54 + 7 + 6);
        Assert.DoesNotContain(slots, s => TextureAtlas.PageGroup(s.Key) != 2 && s.Value.Page == cardPages[0]);
    }

    [Fact]
    public void TheMenusPagesComeBeforeEveryPageOnlyTheTableDraws()
    {
        var plan = AtlasPlan.For(art.Set, 2048);

        // A range starting at 1 and ending at the last index means that both sides of the split
        // hold at least one page.
        Assert.InRange(plan.FirstTablePage, 1, plan.Pages.Count - 1);
        foreach (var (picture, slot) in plan.Pictures)
        {
            bool table = TextureAtlas.PageGroup(picture.Path) >= TextureAtlas.FirstTableGroup;
            // The comparison with FirstTablePage binds tighter than ==, so this demands both
            // directions: table pictures at or after the split, others before it.
            Assert.True(table == slot.Page >= plan.FirstTablePage, picture.Path);
        }
        // What the first menu shows: the felts, buttons, panels, the themes' backs and suit signs.
        foreach (var path in new[] { "Themes/Default-Bg", "UI/Buttons/Green", "UI/Panel", "Cards/Backs/Theme-Default", "UI/Suits/Spades" })
        {
            Assert.True(plan.Pictures.Single(p => p.Picture.Path == path).Slot.Page < plan.FirstTablePage, path);
        }
    }

    /// <summary>
    /// A common beginning does not settle the group: Default-Bg and Default-BgEdge differ, and a
    /// four-colour face gets 3 although it also lies under Cards/Faces.
    /// </summary>
    [Theory]
    [InlineData("Cards/Faces/Hearts-1", 2)]
    [InlineData("Cards/Shadows/Clubs", 2)]
    [InlineData("Cards/Groups/3", 2)]
    [InlineData("Cards/Backs/Regular", 0)]
    [InlineData("UI/Buttons/Green", 0)]
    [InlineData("Themes/Default-BgEdge", 0)]
    [InlineData("Themes/Default-Bg", 1)]
    [InlineData("Cards/Faces/FourColour/Clubs-5", 3)]
    public void PicturesArePagedByWhatIsDrawnTogether(string path, int group) =>
        Assert.Equal(group, TextureAtlas.PageGroup(path));
}
