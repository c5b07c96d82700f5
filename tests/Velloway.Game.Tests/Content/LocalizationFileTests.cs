/*
 * Deserializes the EN and RU language files and checks them against the key list, the placeholder
 * counts and the confirmation word. Key order matters: the listed keys come first in list order,
 * followed by the extra keys in ordinal order. The built-in file and the packaged copy must be
 * byte for byte the same, which lets the other tests read just the built-in one.
 */
using System.Text.RegularExpressions;
using System.Xml.Serialization;

namespace Velloway.Tests.Content;

public class LocalizationFileTests
{
    // The records the language files deserialize into, as the game reads them.
    [XmlRoot("XMLSerializableLanguage")]
    public class LanguageFile
    {
        [XmlAttribute("FontName")] public string FontName { get; set; } = "";
        /// <summary>
        /// The list is a wrapper element named "key" holding "value" elements, each of which
        /// carries its own key and value as attributes.
        /// </summary>
        [XmlArray("key")][XmlArrayItem("value")] public List<Entry> Language { get; set; } = [];
    }

    public class Entry
    {
        [XmlAttribute("key")] public string Key { get; set; } = "";
        [XmlAttribute("value")] public string Value { get; set; } = "";
    }

    private static LanguageFile Read(string path)
    {
        using var stream = File.OpenRead(path);
        return (LanguageFile)new XmlSerializer(typeof(LanguageFile)).Deserialize(stream)!;
    }

    [Theory]
    [InlineData("EN")]
    [InlineData("RU")]
    public void Language_file_holds_every_key_once_with_a_text(string language)
    {
        var builtIn = Path.Combine(ContentFiles.Resources, "Localization", language + ".xml");
        var file = Read(builtIn);
        Assert.False(string.IsNullOrEmpty(file.FontName));
        var keys = file.Language.Select(e => e.Key).ToList();
        // Uniqueness is checked over the whole file, so an extra key cannot repeat a listed one
        // either.
        Assert.Equal(keys.Count, keys.Distinct(StringComparer.Ordinal).Count());
        // NONE stays out, so a label set with an unknown key still reports the missing text
        var named = ContentFiles.LocalizationKeys().Where(k => k != "NONE").ToList();
        // Compares position by position: a missing, misplaced or inserted key breaks the match
        // from that point on, and a file that is too short fails too.
        Assert.Equal(named, keys.Take(named.Count));
        // After them, in key order, the texts the game asks for by key text ("ZRV_Header_Tasks").
        var extra = keys.Skip(named.Count).ToList();
        // The rest must equal its own ordinal sort, so a new extra key has to be inserted at its
        // sorted place, not appended.
        Assert.Equal(extra.Order(StringComparer.Ordinal), extra);
        Assert.Contains("ZRV_Header_Tasks", extra);
        Assert.All(file.Language, e => Assert.False(string.IsNullOrWhiteSpace(e.Value), e.Key));
        Assert.Equal(File.ReadAllBytes(builtIn), File.ReadAllBytes(Path.Combine(ContentFiles.GameFolder, "Localization", language + ".xml")));
    }

    [Theory]
    [InlineData("ZRV_Label_Level", 1)]
    [InlineData("ZRV_Label_Round", 1)]
    [InlineData("ZRV_Label_StartGameTimer", 1)]
    [InlineData("ZRV_Label_StartRoundTimer", 1)]
    [InlineData("ZRV_Label_ThreeMistakes", 1)]
    [InlineData("ZRV_Label_WarningsLeft", 1)]
    [InlineData("ZRV_Label_Days", 1)]
    [InlineData("ZRV_Label_Hours", 1)]
    [InlineData("ZRV_Label_Minutes", 1)]
    [InlineData("ZRV_Button_EndGameContinuePlay", 2)]
    [InlineData("ZRV_Button_AppleSignInDynamic", 1)]
    [InlineData("ZRV_Button_FacebookSignInDynamic", 1)]
    [InlineData("ZRV_Button_QuitDynamic", 1)]
    [InlineData("ZRV_Label_LoadProgressChoose", 5)]
    [InlineData("ZRV_Label_LoadProgressWarning", 4)]
    [InlineData("ZRV_Label_LoadProgressEnterText", 1)]
    [InlineData("ZRV_Button_Continue", 0)]
    [InlineData("ZRV_Label_Loading", 0)]
    [InlineData("ZRV_Label_AgreementDescription", 0)]
    public void Texts_carry_the_placeholders_their_windows_fill(string key, int placeholders)
    {
        foreach (var language in new[] { "EN", "RU" })
        {
            // Single throws when the key is missing or present twice, so each row also proves that
            // the text exists.
            var text = Read(Path.Combine(ContentFiles.Resources, "Localization", language + ".xml")).Language.Single(e => e.Key == key).Value;
            var used = Regex.Matches(text, @"\{(\d+)\}").Select(m => int.Parse(m.Groups[1].Value)).Distinct().Order();
            // Indices must run from 0 without gaps, though one may repeat. For 2 placeholders the
            // text needs {0} and {1}; {1} and {2} would fail.
            Assert.Equal(Enumerable.Range(0, placeholders), used);
            // The pattern finds only complete numeric placeholders, so a lone brace would go
            // unnoticed without this count.
            Assert.Equal(text.Count(c => c == '{'), text.Count(c => c == '}'));
            // The result is discarded because the call matters only for the FormatException it
            // throws on a malformed text.
            _ = placeholders == 0 ? text : string.Format(System.Globalization.CultureInfo.InvariantCulture, text, Enumerable.Range(0, placeholders).Select(i => (object)i).ToArray());
        }
    }

    [Fact]
    public void Confirmation_word_survives_the_typed_comparison_in_both_languages()
    {
        foreach (var language in new[] { "EN", "RU" })
        {
            var word = Read(Path.Combine(ContentFiles.Resources, "Localization", language + ".xml")).Language.Single(e => e.Key == "ZRV_Label_LoadProgressAgree").Value;
            // The word must be one unbroken run of letters, so an empty text, a space, a digit or
            // punctuation fails.
            Assert.Matches(@"^\p{L}+$", word);
        }
    }
}
