namespace Velloway.Story;

/// <summary>
/// Where free mode last put a story character: the map-plane point of the last path point it was sent to (world x
/// and world z), that point's height (floor index × 1.5), whether it is shown and its skin. Saved by field name.
/// </summary>
public sealed class CharacterPosition
{
    public Personage personage;

    /// <summary>World x of the last point.</summary>
    public float x;

    /// <summary>World z of the last point.</summary>
    public float y;

    /// <summary>Height of the last point: its floor index × <see cref="Character.FLOOR_HEIGHT"/>.</summary>
    public float z;

    public bool enabled = true;

    public PersonageSkin skin = PersonageSkin.Default;
}
