using System.Globalization;
using System.Text;

namespace Velloway.Engine;

/// <summary>Fields of a form POST, sent form-encoded in the order added.</summary>
public sealed class WebForm
{
    private readonly List<KeyValuePair<string, string>> _fields = new();

    public IReadOnlyList<KeyValuePair<string, string>> Fields => _fields;

    public void AddField(string name, string value) => _fields.Add(new(name, value ?? ""));

    public void AddField(string name, int value) => _fields.Add(new(name, value.ToString(CultureInfo.InvariantCulture)));

    /// <summary>The body as sent: name=value pairs joined by '&amp;', each part percent-encoded.</summary>
    public string Encode()
    {
        var sb = new StringBuilder();
        foreach (var (name, value) in _fields)
        {
            if (sb.Length > 0) sb.Append('&');
            sb.Append(Uri.EscapeDataString(name)).Append('=').Append(Uri.EscapeDataString(value));
        }
        return sb.ToString();
    }
}
