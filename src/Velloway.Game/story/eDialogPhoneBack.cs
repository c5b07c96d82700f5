namespace Velloway.Story;

/// <summary>The background of a phone-call dialog; the value name is the picture's address. Stored in graph files by value.</summary>
public enum eDialogPhoneBack
{
    ZRV_UI_Window_DialogCallPattern_1 = 0,
    ZRV_UI_Window_DialogCallPattern_2 = 1,
}
