using Velloway.Presentation.Localization;

namespace Velloway.Presentation.UI;

/// <summary>The payload of <see cref="Window_Toast"/> under DATA: a text key, its style and its format arguments.</summary>
public sealed class Window_Toast_Param
{
    public Window_Toast_Param(eLocalizationKey key, FontType fontType, params object[] args)
    {
        Key = key;
        FontType = fontType;
        Args = args;
    }

    /// <summary>Format arguments, may be empty.</summary>
    public object[] Args { get; }

    public eLocalizationKey Key { get; }

    public FontType FontType { get; }
}
