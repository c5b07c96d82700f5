namespace Velloway.Engine;

/// <summary>A TrueType font file in memory; the backend rasterises it, the engine measures with it.</summary>
public sealed class Font
{
    public Font(string name, byte[] data)
    {
        Name = name;
        Data = data;
    }

    public string Name { get; }

    public byte[] Data { get; }

    public override string ToString() => Name;
}
