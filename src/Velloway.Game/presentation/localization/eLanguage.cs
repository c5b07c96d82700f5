namespace Velloway.Presentation.Localization;

/// <summary>The languages of the text table; a value's name is the language file's name ("EN", "RU"). No value 0.</summary>
public enum eLanguage
{
    None = -1,
    EN = 1,
    RU = 2,
    ES = 3,
    DE = 4,
    FR = 5,
    PT = 6,
    IT = 7,
    CN = 8,
    JP = 9,
}
