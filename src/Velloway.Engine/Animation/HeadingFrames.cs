namespace Velloway.Engine;

/// <summary>
/// The frames of one animation clip drawn in several headings: a sheet whose rows are the headings and whose
/// columns are the frames in time order. <see cref="HeadingSprite"/> picks a row by where the figure faces and a
/// column by the clip's time.
/// </summary>
public sealed class HeadingFrames
{
    private readonly Sprite[] _sprites;

    public HeadingFrames(int headings, int frames, Sprite[] spritesByHeadingThenFrame)
    {
        if (headings < 1 || frames < 1 || spritesByHeadingThenFrame.Length != headings * frames)
            throw new ArgumentException("A sheet needs headings × frames sprites.", nameof(spritesByHeadingThenFrame));
        Headings = headings;
        Frames = frames;
        _sprites = spritesByHeadingThenFrame;
    }

    public int Headings { get; }

    public int Frames { get; }

    public Sprite Get(int heading, int frame) => _sprites[Math.Clamp(heading, 0, Headings - 1) * Frames + Math.Clamp(frame, 0, Frames - 1)];

    /// <summary>The frame shown at a time into a clip: looping wraps around, otherwise the last frame holds.</summary>
    public int FrameAt(float time, float length, bool loop)
    {
        if (length <= 0f || Frames == 1) return loop || length <= 0f ? 0 : Frames - 1;
        var f = (int)MathF.Floor(time / length * Frames);
        return loop ? ((f % Frames) + Frames) % Frames : Math.Clamp(f, 0, Frames - 1);
    }

    /// <summary>Cuts a sheet texture into rows of <paramref name="headings"/> and columns of <paramref name="frames"/>, each with the same pivot.</summary>
    public static HeadingFrames FromSheet(Texture sheet, int headings, int frames, float pixelsPerUnit, System.Numerics.Vector2 pivot)
    {
        var w = sheet.Width / frames;
        var h = sheet.Height / headings;
        var sprites = new Sprite[headings * frames];
        for (var row = 0; row < headings; row++)
            for (var col = 0; col < frames; col++)
                // Sprite rectangles count rows from the top of the texture, as the sheet is drawn.
                sprites[row * frames + col] = new Sprite(sheet, new Rect(col * w, row * h, w, h), pivot, pixelsPerUnit, $"{sheet.Name}_{row}_{col}");
        return new HeadingFrames(headings, frames, sprites);
    }
}
