/*
 * Builds a fixed set of shared, init-only text styles once, when the type is initialised, and
 * lists them by number in All. Static initialisers run from top to bottom, so the two colours must
 * stay above the styles that use them, and All below every style.
 */
namespace Velloway.Engine;

/// <summary>
/// The twelve text styles of the game's one font, by their style names: face colour, outline and gradient.
/// Registered in every world's <see cref="UISystem.TextStyles"/>; the game may register further names for them.
/// </summary>
public static class TextStylePresets
{
    private static readonly Color Brown = Color.FromBytes(0x5A, 0x31, 0x1E);
    private static readonly Color DarkViolet = Color.FromBytes(0x3D, 0x1F, 0x5C);

    public static readonly TextStyle Title = new("Title") { FaceColor = Color.White, OutlineColor = DarkViolet, OutlineWidth = 0.09f, Bold = true };
    /// <summary>
    /// Without an OutlineWidth the width stays 0, which means no outline, although OutlineColor
    /// still defaults to black.
    /// </summary>
    public static readonly TextStyle Main = new("Main") { FaceColor = Brown };
    public static readonly TextStyle MainRed = new("MainRed") { FaceColor = Color.FromBytes(0xD2, 0x2B, 0x2B) };
    /// <summary>
    /// The width scales with the font: 0.08 at size 50 gives 4 units.
    /// </summary>
    public static readonly TextStyle ButtonBlue = new("ButtonBlue") { FaceColor = Color.White, OutlineColor = Color.FromBytes(0x1D, 0x5F, 0xA8), OutlineWidth = 0.08f };
    public static readonly TextStyle ButtonGreen = new("ButtonGreen") { FaceColor = Color.White, OutlineColor = Color.FromBytes(0x2E, 0x7D, 0x1F), OutlineWidth = 0.08f };
    public static readonly TextStyle ButtonRed = new("ButtonRed") { FaceColor = Color.White, OutlineColor = Color.FromBytes(0xA8, 0x22, 0x22), OutlineWidth = 0.08f };
    public static readonly TextStyle ButtonGrey = new("ButtonGrey") { FaceColor = Color.White, OutlineColor = Color.FromBytes(0x6B, 0x6B, 0x6B), OutlineWidth = 0.08f };
    public static readonly TextStyle ButtonLight = new("ButtonLight") { FaceColor = Brown, OutlineColor = Color.FromBytes(0xFF, 0xF1, 0xC9), OutlineWidth = 0.07f };
    /// <summary>
    /// Both gradient ends are set because the gradient needs the pair.
    /// </summary>
    public static readonly TextStyle Gold = new("Gold")
    {
        FaceColor = Color.White,
        OutlineColor = Color.FromBytes(0x7A, 0x3E, 0x0B),
        OutlineWidth = 0.09f,
        GradientTop = Color.FromBytes(0xFF, 0xF3, 0x8A),
        GradientBottom = Color.FromBytes(0xF2, 0x9B, 0x12),
        Bold = true,
    };
    public static readonly TextStyle White = new("White") { FaceColor = Color.White };
    /// <summary>
    /// Same values as White but a separate object; SameRun compares styles by reference, so text in
    /// the two does not merge into one run.
    /// </summary>
    public static readonly TextStyle AnyColor = new("AnyColor") { FaceColor = Color.White };
    public static readonly TextStyle Amber = new("Amber") { FaceColor = Color.FromBytes(0xFF, 0xB3, 0x2E), OutlineColor = Color.FromBytes(0x6E, 0x2C, 0x00), OutlineWidth = 0.08f };

    /// <summary>The twelve, in the order of their style numbers (0 Title … 11 Amber).</summary>
    public static IReadOnlyList<TextStyle> All { get; } = new[] { Title, Main, MainRed, ButtonBlue, ButtonGreen, ButtonRed, ButtonGrey, ButtonLight, Gold, White, AnyColor, Amber };
}
