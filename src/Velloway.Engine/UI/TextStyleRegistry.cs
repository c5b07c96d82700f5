namespace Velloway.Engine;

/// <summary>Text styles by name, for labels and for the &lt;material&gt; and &lt;style&gt; tags. Names are case-sensitive.</summary>
public sealed class TextStyleRegistry
{
    private readonly Dictionary<string, TextStyle> _styles = new(StringComparer.Ordinal);

    internal TextStyleRegistry()
    {
        foreach (var s in TextStylePresets.All) Register(s.Name, s);
    }

    public void Register(string name, TextStyle style) => _styles[name] = style;

    public bool TryGet(string name, out TextStyle style) => _styles.TryGetValue(name, out style!);

    internal bool TryGet(ReadOnlySpan<char> name, out TextStyle style) => _styles.GetAlternateLookup<ReadOnlySpan<char>>().TryGetValue(name, out style!);

    public TextStyle? Find(string name) => _styles.GetValueOrDefault(name);
}
