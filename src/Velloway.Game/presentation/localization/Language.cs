using System.Xml.Serialization;

namespace Velloway.Presentation.Localization;

/// <summary>One entry of a language file: <c>&lt;value key="…" value="…" /&gt;</c>.</summary>
public sealed class Language
{
    public Language()
    {
    }

    public Language(string key, string value)
    {
        Key = key;
        Value = value;
    }

    /// <summary>The text key, normally an <see cref="eLocalizationKey"/> name.</summary>
    [XmlAttribute("key")]
    public string Key { get; set; } = "";

    [XmlAttribute("value")]
    public string Value { get; set; } = "";
}
