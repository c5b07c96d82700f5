namespace Velloway.Story;

/// <summary>A character's particle effect; the value name is the effect template's name. Stored in graph files by value.</summary>
public enum ePersonageParticles
{
    None = 0,
    Fx_Ch_Zzz = 1,
    Fx_Ch_Vovad_Bubbles = 2,
    Fx_Ch_Vovad_DustPath = 3,
    Fx_Ch_SweepDust = 4,
}
