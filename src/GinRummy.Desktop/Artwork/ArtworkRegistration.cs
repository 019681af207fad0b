using Engine;

namespace GinRummy.Desktop.Artwork;

/// <summary>Announces the generated pictures to the engine's resources, so nodes find them by path.</summary>
public static class ArtworkRegistration
{
    /// <summary>
    /// Registers a sprite per picture under its path. Sizes and slice borders are given in reference units (the
    /// picture's size on a 1920x1080 canvas), so <see cref="ImageNode.SetNativeSize"/> gives a card 180 x 252.
    /// </summary>
    public static void Register(ArtworkSet artwork, ResourceRegistry resources) => Register(artwork.Pictures.Values, resources);

    /// <summary>As above, for pictures whose pixels are already on the GPU.</summary>
    public static void Register(IEnumerable<ArtworkPicture> pictures, ResourceRegistry resources)
    {
        foreach (var picture in pictures)
        {
            var (w, h) = picture.ReferenceSize;
            float border = picture.Slice / picture.PixelsPerUnit;
            resources.RegisterSprite(picture.Path, new Sprite(picture.Path)
            {
                PixelWidth = w,
                PixelHeight = h,
                Border = picture.Slice > 0 ? new SliceBorder(border, border, border, border) : SliceBorder.None,
            });
        }
    }
}
