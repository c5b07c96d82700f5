using System.Security;
using System.Text;

namespace Velloway.Game.Tests.Languages;

/// <summary>Small language files for tests: a content folder with built-in copies, and downloaded copies in a host's data folder.</summary>
internal static class LanguageFiles
{
    /// <summary>A language file with the entries in order (keys may repeat).</summary>
    public static string Xml(params (string Key, string Value)[] entries)
    {
        var b = new StringBuilder();
        b.Append("<?xml version=\"1.0\" encoding=\"utf-8\"?>\n<XMLSerializableLanguage FontName=\"ALS Malina\">\n  <key>\n");
        foreach (var (key, value) in entries)
            b.Append("    <value key=\"").Append(SecurityElement.Escape(key)).Append("\" value=\"").Append(SecurityElement.Escape(value)).Append("\" />\n");
        b.Append("  </key>\n</XMLSerializableLanguage>\n");
        return b.ToString();
    }

    /// <summary>A fresh content folder whose built-in resources hold the given language files ("EN" → text).</summary>
    public static string ContentWith(params (string Language, string Xml)[] files)
    {
        var root = Path.Combine(Path.GetTempPath(), "velloway-tests", "content-" + Guid.NewGuid().ToString("N"));
        var folder = Path.Combine(root, "resources", "Localization");
        Directory.CreateDirectory(folder);
        Directory.CreateDirectory(Path.Combine(root, "package"));
        foreach (var (language, xml) in files) File.WriteAllText(Path.Combine(folder, language + ".xml"), xml, new UTF8Encoding(false));
        return root;
    }

    /// <summary>Puts a downloaded language file where the content downloader leaves it.</summary>
    public static void Download(string dataDirectory, string language, string xml)
    {
        var folder = Path.Combine(dataDirectory, "AssetBundles", "Localization");
        Directory.CreateDirectory(folder);
        File.WriteAllText(Path.Combine(folder, language + ".xml"), xml, new UTF8Encoding(false));
    }
}
