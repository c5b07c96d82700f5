using SkiaSharp;

namespace Velloway.ContentBuilder.Pictures;

/// <summary>The kinds of drawn objects a scene is made of.</summary>
public enum Kind
{
    Cloud, Bird, Balloon, Kite, Butterfly,
    House, Tree, Pine, Bush, Fence, Lamp, Windmill, Lighthouse, Mailbox, Bench, Sign, Well,
    Boat, Sailboat, Duck,
    Cat, Dog, Sheep, Flower, Rock, Mushroom,
}

/// <summary>
/// One drawn object of a scene: its kind, where its base stands (x centre, y bottom; the centre for things
/// that fly), its scale, whether it is mirrored and its colours. Painters draw in the element's own units
/// and never leave <see cref="LocalBounds"/>.
/// </summary>
public sealed class Element
{
    public Kind Kind;
    public float X;
    public float Y;
    public float Scale = 1f;
    public bool Mirror;
    public SKColor Main;
    public SKColor Second;
    public SKColor Third;
    public int Variant;
    public bool Glow;
    public bool Snow;

    /// <summary>Drawing order: 0 sky, 1 water, 2 ground, 3 in front of everything.</summary>
    public int Layer;

    public Element Clone() => (Element)MemberwiseClone();

    /// <summary>Bounds in the element's own units (y up is negative), outline and shadow included.</summary>
    public SKRect LocalBounds => Kind switch
    {
        Kind.Cloud => new SKRect(-78, -44, 78, 30),
        Kind.Bird => new SKRect(-22, -22, 26, 16),
        Kind.Balloon => new SKRect(-46, -128, 46, 4),
        Kind.Kite => new SKRect(-32, -42, 34, 70),
        Kind.Butterfly => new SKRect(-18, -14, 18, 14),
        Kind.House => new SKRect(-72, -178, 72, 10),
        Kind.Tree => new SKRect(-64, -158, 64, 10),
        Kind.Pine => new SKRect(-48, -168, 48, 10),
        Kind.Bush => new SKRect(-52, -60, 52, 10),
        Kind.Fence => new SKRect(-76, -54, 76, 8),
        Kind.Lamp => Glow ? new SKRect(-24, -176, 76, 8) : new SKRect(-24, -146, 50, 8),
        Kind.Windmill => new SKRect(-78, -214, 78, 10),
        Kind.Lighthouse => Glow ? new SKRect(-48, -200, 48, 10) : new SKRect(-32, -180, 32, 10),
        Kind.Mailbox => new SKRect(-26, -76, 34, 8),
        Kind.Bench => new SKRect(-50, -44, 50, 8),
        Kind.Sign => new SKRect(-34, -86, 42, 8),
        Kind.Well => new SKRect(-46, -104, 46, 8),
        Kind.Boat => new SKRect(-62, -34, 62, 8),
        Kind.Sailboat => new SKRect(-62, -138, 62, 8),
        Kind.Duck => new SKRect(-34, -50, 40, 6),
        Kind.Cat => new SKRect(-44, -80, 36, 8),
        Kind.Dog => new SKRect(-50, -62, 48, 8),
        Kind.Sheep => new SKRect(-48, -62, 54, 8),
        Kind.Flower => new SKRect(-20, -66, 20, 6),
        Kind.Rock => new SKRect(-40, -40, 40, 8),
        Kind.Mushroom => new SKRect(-24, -40, 24, 6),
        _ => new SKRect(-50, -50, 50, 10),
    };

    /// <summary>Bounds in the half's pixels, with a small margin for anti-aliasing and soft shadows.</summary>
    public SKRect PixelBounds(float margin = 4f)
    {
        var b = LocalBounds;
        float left = Mirror ? -b.Right : b.Left;
        float right = Mirror ? -b.Left : b.Right;
        return new SKRect(X + left * Scale - margin, Y + b.Top * Scale - margin, X + right * Scale + margin, Y + b.Bottom * Scale + margin);
    }

    /// <summary>Kinds whose outline is round enough for an elliptic tap area.</summary>
    public bool IsRoundish => Kind is Kind.Cloud or Kind.Bird or Kind.Butterfly or Kind.Tree or Kind.Bush or Kind.Sheep
        or Kind.Cat or Kind.Duck or Kind.Rock or Kind.Mushroom or Kind.Flower or Kind.Balloon or Kind.Dog;

    /// <summary>Kinds that look different when mirrored.</summary>
    public bool IsAsymmetric => Kind is Kind.Bird or Kind.Kite or Kind.House or Kind.Lamp or Kind.Mailbox or Kind.Sign
        or Kind.Boat or Kind.Sailboat or Kind.Duck or Kind.Cat or Kind.Dog or Kind.Sheep;

    /// <summary>Kinds whose main colour is a large, visible part.</summary>
    public bool CanRecolour => Kind is not (Kind.Cloud or Kind.Rock or Kind.Fence or Kind.Lighthouse or Kind.Windmill or Kind.Well or Kind.Pine or Kind.Sheep);
}
