using System.Numerics;
using Velloway.Engine;

namespace Velloway.Presentation.Audio;

/// <summary>
/// A place on the island map where an ambience loop can be heard, loudest at its centre and silent from
/// <see cref="Radius"/> on. The sound manager plays each ambience sound once, at the level of its nearest area.
///
/// Lifecycle: registers with the sound manager when it starts; unregisters when destroyed (while the manager exists).
/// </summary>
public sealed class AudioArea : Behaviour
{
    /// <summary>Reach of the area in world units.</summary>
    public float Radius = 1f;

    /// <summary>The ambience loop it drives.</summary>
    public eSound AudioId;

    /// <summary>Volume factor from the last pass, 0 to 1.</summary>
    public float CurrentVolume;

    /// <summary>True while this area is the loudest of its sound.</summary>
    public bool IsActive;

    /// <summary>Sets <see cref="CurrentVolume"/> for a listener at a point; true when it is above 0.</summary>
    public bool CalculateVolume(Vector3 point)
    {
        var quotient = Vector3.Distance(Transform.Position, point) / Radius;
        CurrentVolume = quotient < 0f ? 1f : 1f - MathF.Min(quotient, 1f);
        return CurrentVolume > 0f;
    }

    protected override void Start() => SoundManager.Instance?.RegisterAudioArea(this);

    protected override void OnDestroy() => SoundManager.Instance?.UnregisterAudioArea(this);
}
