using Velloway.Engine;

namespace Velloway.Story;

/// <summary>One look of a character: the material its main body draws with.</summary>
public sealed class CharacterSkin
{
    public PersonageSkin skinId;

    public Material? material;
}
