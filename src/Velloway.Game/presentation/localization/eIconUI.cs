namespace Velloway.Presentation.Localization;

/// <summary>Inline icons of texts; each names one sprite of the inline-icon sheet (see <see cref="Localization.GetFormatedIcon"/>).</summary>
public enum eIconUI
{
    NONE = -1,
    LEVEL = 0,
    CHECK = 1,
    CURRENCY = 2,
    CURRENCY_GREEN_OUTLINE = 3,
    AMBER = 4,
    WATCH_VIDEO = 5,
    APPLE = 6,
    FACEBOOK = 7,
    PAPER_PLANE = 8,
}
