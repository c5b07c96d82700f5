using Velloway.Engine;

namespace Velloway.Map.Animations;

/// <summary>
/// Tints a group of sprites: at start it collects every active sprite renderer at and below its object and, when its
/// colour is not white, gives them that colour (except those of <see cref="IgnoreList"/>); <see cref="DoColor"/>
/// tweens the whole group to a colour.
///
/// Lifecycle: collects its group on its first frame; before that <see cref="DoColor"/> only stores the colour.
/// </summary>
public sealed class SpriteGroupColor : Behaviour
{
    public SpriteRenderer[] IgnoreList = Array.Empty<SpriteRenderer>();
    public List<SpriteRenderer>? list;
    public Color color = Color.White;

    protected override void Start() => EditorUpdateColor();

    /// <summary>Collects the group again and applies the start tint.</summary>
    public void EditorUpdateColor()
    {
        list = Entity.GetComponentsInChildren<SpriteRenderer>(includeInactive: false);
        if (color == Color.White) return;
        foreach (var sprite in list)
            if (Array.IndexOf(IgnoreList, sprite) < 0) sprite.Color = color;
    }

    /// <summary>Stores the colour and tweens every sprite of the group to it over <paramref name="time"/> (at once for 0).</summary>
    public void DoColor(Color color, float time)
    {
        this.color = color;
        if (list is null) return;
        foreach (var sprite in list)
        {
            if (!EngineObject.Exists(sprite)) continue;
            if (time > 0f) sprite.TweenColor(color, time);
            else sprite.Color = color;
        }
    }

    /// <summary>Tweens the group to its stored colour over 1 s.</summary>
    public void UpdateColor() => DoColor(color, 1f);
}
