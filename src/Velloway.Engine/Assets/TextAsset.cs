using System.Text;

namespace Velloway.Engine;

/// <summary>A text or binary file loaded as an asset: its bytes, and its text read as UTF-8 (a byte-order mark dropped).</summary>
public sealed class TextAsset
{
    private string? _text;

    public TextAsset(string name, byte[] bytes)
    {
        Name = name;
        Bytes = bytes;
    }

    public string Name { get; }

    public byte[] Bytes { get; }

    public string Text => _text ??= Decode(Bytes);

    public override string ToString() => Name;

    private static string Decode(byte[] bytes)
    {
        var span = bytes.AsSpan();
        if (span.Length >= 3 && span[0] == 0xEF && span[1] == 0xBB && span[2] == 0xBF) span = span[3..];
        return Encoding.UTF8.GetString(span);
    }
}
