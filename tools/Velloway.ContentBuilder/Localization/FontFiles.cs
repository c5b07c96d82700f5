using System.Text;
using SkiaSharp;
using Velloway.ContentBuilder.Output;

namespace Velloway.ContentBuilder.Localization;

/// <summary>
/// The game's fonts under "Fonts/": Comfortaa Bold (every label's font), under "Fonts/Fallback/" a cut of M+ 1 Bold
/// holding the characters of the game's texts that Comfortaa lacks (the Chinese and Japanese language names),
/// and under "Fonts/Handwriting/" a cut of Klee One SemiBold (Latin and Cyrillic) that the diary's pages are written
/// in, each with its licence. The build fails when a text needs a character neither the font nor the fallback has;
/// the fallback is cut again with fonttools (see the README) from the list it prints.
/// </summary>
public static class FontFiles
{
    public const string Main = "Comfortaa-Bold.ttf";
    public const string Fallback = "Fallback/Mplus1-Bold-Subset.ttf";
    public const string Handwriting = "Handwriting/KleeOne-SemiBold-Subset.ttf";

    private static readonly string[] Files =
    [
        Main, "OFL.txt",
        Fallback, "Fallback/OFL.txt", "Fallback/NOTICE.txt",
        Handwriting, "Handwriting/OFL.txt", "Handwriting/NOTICE.txt",
    ];

    public static void Write(ContentWriter w, string root, string assets, IEnumerable<byte[]> languageFiles)
    {
        foreach (var file in Files)
            w.WriteBytes($"{root}/Fonts/{file}", File.ReadAllBytes(Path.Combine(assets, "Fonts", file)));
        using var main = SKTypeface.FromFile(Path.Combine(assets, "Fonts", Main));
        using var fallback = SKTypeface.FromFile(Path.Combine(assets, "Fonts", Fallback));
        var missing = new SortedSet<int>();
        foreach (var xml in languageFiles)
        {
            var text = System.Net.WebUtility.HtmlDecode(Encoding.UTF8.GetString(xml));
            for (var i = 0; i < text.Length; i += char.IsSurrogatePair(text, i) ? 2 : 1)
            {
                var cp = char.ConvertToUtf32(text, i);
                if (cp >= 32 && !main.ContainsGlyph(cp) && !fallback.ContainsGlyph(cp)) missing.Add(cp);
            }
        }
        if (missing.Count > 0)
            throw new InvalidOperationException("The fonts lack characters the texts use; cut the fallback again with them: "
                + string.Concat(missing.Select(char.ConvertFromUtf32)));
    }
}
