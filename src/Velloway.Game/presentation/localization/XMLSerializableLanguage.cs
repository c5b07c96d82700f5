using System.Xml.Serialization;

namespace Velloway.Presentation.Localization;

/// <summary>
/// A language file: root element <c>XMLSerializableLanguage</c> with the attribute <c>FontName</c> (read, not used),
/// holding one element <c>key</c> with a <c>value</c> element per entry.
/// </summary>
[XmlRoot("XMLSerializableLanguage")]
public sealed class XMLSerializableLanguage
{
    [XmlAttribute("FontName")]
    public string? FontName { get; set; }

    /// <summary>The entries in file order.</summary>
    [XmlArray("key")]
    [XmlArrayItem("value")]
    public List<Language> language { get; set; } = new();
}
