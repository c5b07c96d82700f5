namespace Velloway.Presentation.Localization;

/// <summary>The twelve styles of the game's one font; each selects a style material (<see cref="Localization.GetFontStyleMaterial"/>).</summary>
public enum FontType
{
    Title = 0,
    Main = 1,
    MainRed = 2,
    ButtonBlue = 3,
    ButtonGreen = 4,
    ButtonRed = 5,
    ButtonGrey = 6,
    ButtonLight = 7,

    /// <summary>Also gets the gold vertex colour gradient.</summary>
    Gold = 8,
    White = 9,

    /// <summary>Keeps the label's own colour.</summary>
    AnyColor = 10,
    Amber = 11,
}
