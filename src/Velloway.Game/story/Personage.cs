namespace Velloway.Story;

/// <summary>The story characters; the asset loader builds addresses from the names, so they are fixed.</summary>
public enum Personage
{
    /// <summary>No character; has no template.</summary>
    None = 0,
    Riro = 1,
    Zeziv = 2,
    Vovad = 3,
    Mayor = 4,
    Serfer = 5,
    Sparky = 6,
    Sparky_Bucket = 7,
    Paco = 8,
    Stranger = 9,
    Cat = 10,
    Turtle = 11,
    Turtle_Eggs = 12,
    Doorbell = 13,
}
