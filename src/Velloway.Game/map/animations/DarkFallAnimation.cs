using Velloway.Engine;

namespace Velloway.Map.Animations;

/// <summary>
/// Tints groups of sprites over <see cref="Duration"/>: the groups of <see cref="OwnColorList"/> to their natural
/// colours (white), those of <see cref="DissapearList"/> to transparent. With <see cref="Immidiate"/> the tints
/// apply at once, though the reported time stays <see cref="Duration"/>.
///
/// Lifecycle: runs once, on its first frame; the groups must have started by then (place this object after them).
/// </summary>
public sealed class DarkFallAnimation : Behaviour, IStateAnimation
{
    public float Duration = 1f;
    public bool Immidiate;
    public SpriteGroupColor[] OwnColorList = Array.Empty<SpriteGroupColor>();
    public SpriteGroupColor[] DissapearList = Array.Empty<SpriteGroupColor>();

    public float AnimationTime => Duration;

    protected override void Start()
    {
        var time = Immidiate ? 0f : Duration;
        foreach (var group in OwnColorList)
            if (EngineObject.Exists(group)) group.DoColor(Color.White, time);
        foreach (var group in DissapearList)
            if (EngineObject.Exists(group)) group.DoColor(Color.White with { A = 0f }, time);
    }
}
