using System.Text;

namespace Velloway.Testing;

/// <summary>
/// A request the loopback server received: method, path, query, headers and body (with its form fields), the route
/// the server filed it under, and whether its client has gone.
/// </summary>
public sealed class LoopbackRequest
{
    internal LoopbackRequest(string method, string target, Dictionary<string, string> headers, byte[] body)
    {
        Method = method;
        var q = target.IndexOf('?');
        Path = Uri.UnescapeDataString(q < 0 ? target : target[..q]);
        Query = q < 0 ? "" : target[(q + 1)..];
        Headers = headers;
        Body = body;
        Form = ParseForm(headers.TryGetValue("Content-Type", out var type) && type.StartsWith("application/x-www-form-urlencoded", StringComparison.OrdinalIgnoreCase)
            ? BodyText : "");
    }

    public string Method { get; }

    /// <summary>The name the server keeps faults and holds under (the path unless the server names routes otherwise).</summary>
    public string Route { get; internal set; } = "";

    /// <summary>Whether the client has closed the connection (an aborted request).</summary>
    public bool ClientGone => GoneProbe?.Invoke() ?? false;

    internal Func<bool>? GoneProbe { get; set; }

    /// <summary>The path without the query, unescaped ("/players/sync/").</summary>
    public string Path { get; }

    public string Query { get; }

    public IReadOnlyDictionary<string, string> Headers { get; }

    public byte[] Body { get; }

    public string BodyText => Encoding.UTF8.GetString(Body);

    /// <summary>The fields of a form-encoded body, in order; empty for other bodies.</summary>
    public IReadOnlyList<KeyValuePair<string, string>> Form { get; }

    public string? Field(string name) => Form.FirstOrDefault(f => f.Key == name).Value;

    private static List<KeyValuePair<string, string>> ParseForm(string text)
    {
        var fields = new List<KeyValuePair<string, string>>();
        if (text.Length == 0) return fields;
        foreach (var pair in text.Split('&', StringSplitOptions.RemoveEmptyEntries))
        {
            var eq = pair.IndexOf('=');
            var name = eq < 0 ? pair : pair[..eq];
            var value = eq < 0 ? "" : pair[(eq + 1)..];
            fields.Add(new(Uri.UnescapeDataString(name.Replace('+', ' ')), Uri.UnescapeDataString(value.Replace('+', ' '))));
        }
        return fields;
    }

    public override string ToString() => $"{Method} {Path}";
}
