namespace Velloway.Engine;

/// <summary>Mouse buttons held down.</summary>
[Flags]
public enum PointerButtons
{
    None = 0,
    Primary = 1,
    Secondary = 2,
    Middle = 4,
}
