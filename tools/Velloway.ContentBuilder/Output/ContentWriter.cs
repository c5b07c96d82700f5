using System.Text;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace Velloway.ContentBuilder.Output;

/// <summary>
/// Writes every generated file below the content folder: UTF-8 without byte-order mark, "\n" line ends,
/// JSON indented with two blanks, nothing that depends on the clock or the machine.
/// </summary>
public sealed class ContentWriter
{
    private static readonly UTF8Encoding Utf8 = new(encoderShouldEmitUTF8Identifier: false);
    private readonly List<string> _written = [];

    public ContentWriter(string contentRoot) => ContentRoot = Path.GetFullPath(contentRoot);

    public string ContentRoot { get; }

    /// <summary>Relative paths of the files written so far, in writing order.</summary>
    public IReadOnlyList<string> Written => _written;

    /// <summary>Files of the content folder that are kept by hand, not generated: a clean leaves them alone.</summary>
    public static readonly IReadOnlyList<string> HandKept = ["package/settings.json"];

    /// <summary>Removes the generated trees so that files no longer produced do not linger; hand-kept files stay.</summary>
    public void Clean()
    {
        foreach (var dir in new[] { "resources", "package" })
        {
            string full = Path.Combine(ContentRoot, dir);
            if (!Directory.Exists(full)) continue;
            foreach (var entry in Directory.EnumerateFileSystemEntries(full))
            {
                var relative = Path.GetRelativePath(ContentRoot, entry).Replace(Path.DirectorySeparatorChar, '/');
                if (HandKept.Contains(relative)) continue;
                if (Directory.Exists(entry)) Directory.Delete(entry, recursive: true);
                else File.Delete(entry);
            }
        }
    }

    public string FullPath(string relative) => Path.Combine(ContentRoot, relative.Replace('/', Path.DirectorySeparatorChar));

    public void WriteBytes(string relative, byte[] bytes)
    {
        string full = FullPath(relative);
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        File.WriteAllBytes(full, bytes);
        _written.Add(relative);
    }

    public void WriteText(string relative, string text)
    {
        WriteBytes(relative, Utf8.GetBytes(text.Replace("\r\n", "\n")));
    }

    public void WriteJson(string relative, JToken token) => WriteText(relative, ToJson(token) + "\n");

    public static string ToJson(JToken token, bool indented = true)
    {
        var sb = new StringBuilder();
        using (var sw = new StringWriter(sb) { NewLine = "\n" })
        using (var jw = new JsonTextWriter(sw) { Formatting = indented ? Formatting.Indented : Formatting.None, Indentation = 2, IndentChar = ' ' })
        {
            token.WriteTo(jw);
        }
        return sb.ToString();
    }

    public static byte[] Utf8Bytes(string text) => Utf8.GetBytes(text);
}
