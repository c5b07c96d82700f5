using Velloway.Engine;

namespace Velloway.Map.Animations;

/// <summary>Helpers the transition animations share: the sprites below an object and a step after a delay.</summary>
internal static class StateAnimationSprites
{
    /// <summary>Every sprite renderer at and below the object that is active now.</summary>
    public static List<SpriteRenderer> Collect(Component owner) => owner.Entity.GetComponentsInChildren<SpriteRenderer>(includeInactive: false);

    public static void Show(List<SpriteRenderer> sprites, bool shown)
    {
        foreach (var sprite in sprites)
            if (EngineObject.Exists(sprite)) sprite.Enabled = shown;
    }

    /// <summary>Runs the step <paramref name="delay"/> seconds later when it is above 0, otherwise at once.</summary>
    public static void AfterDelay(Component owner, float delay, Action step)
    {
        if (delay > 0f) owner.World.Tweens.DelayedCall(delay, step).SetLink(owner.Entity).SetTarget(owner);
        else step();
    }
}
