using Velloway.Engine;

namespace Velloway.Events;

/// <summary>A flying paper plane: its picture, which fades at the end of a flight, and the trail it leaves.</summary>
public sealed class VovadFlyCollectableItem : Behaviour
{
    public Image? image;

    public ParticleEmitter[] particles = [];

    /// <summary>Starts the trail.</summary>
    public void PlayParticles()
    {
        foreach (var p in particles) p.Play();
    }

    /// <summary>Stops the trail and drops its particles.</summary>
    public void StopParticles()
    {
        foreach (var p in particles)
        {
            p.Emitting = false;
            p.Clear();
        }
    }
}
