using Velloway.Engine;

namespace Velloway.Story;

/// <summary>Stand-in of the story character's root component: the asset loader finds it on a fresh character instance.</summary>
public sealed class Character : Behaviour
{
    public Personage personage;
}
