namespace Velloway.Core;

/// <summary>Scene kinds as a bit set; masks combine kinds (3 = <see cref="LOADSCREEN"/> and <see cref="MAP"/>).</summary>
[Flags]
public enum eScene
{
    NONE = 0,
    LOADSCREEN = 1,
    MAP = 2,
    LEVEL = 4,
    PRE_LOAD_LOCATION = 8,
    VOVAD_FLY = 16,
}
