namespace Velloway.Engine;

/// <summary>How an <see cref="Image"/> covers its rectangle.</summary>
public enum ImageType
{
    /// <summary>The sprite stretched over the rectangle.</summary>
    Simple,

    /// <summary>Nine-slice: corners keep their size, edges stretch along, the centre stretches both ways.</summary>
    Sliced,

    /// <summary>Part of the sprite, by <see cref="Image.FillAmount"/> and <see cref="Image.FillMethod"/>.</summary>
    Filled,

    /// <summary>
    /// The whole sprite repeated at its native size (divided by <see cref="Image.PixelsPerUnitMultiplier"/>) from the
    /// rectangle's lower-left corner; the last column and row are cut at the edges. Slice borders are not kept.
    /// </summary>
    Tiled,
}
