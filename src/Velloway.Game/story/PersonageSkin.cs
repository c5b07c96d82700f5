namespace Velloway.Story;

/// <summary>A character's look. Stored in graph files and the free-mode record by value.</summary>
public enum PersonageSkin
{
    Default = 0,
    Vovad_Dirty = 1,
}
