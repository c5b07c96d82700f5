using System.Collections;
using Velloway.Engine;

namespace Velloway.Map.Objects;

/// <summary>
/// A transition's one-shot particle effect: each time it is switched on, every particle system below it plays, and
/// in the frame after one in which none of them was alive the effect switches itself off.
///
/// Lifecycle: collects its particle systems at creation (inactive ones included); enabling plays them and starts
/// the end check; disabling stops them and the check.
/// </summary>
public sealed class MapObject_State_Particle : MapObject_State
{
    public List<ParticleEmitter> m_Particles = new();
    private Routine? _endCheck;

    public override void DoAwake() => m_Particles = Entity.GetComponentsInChildren<ParticleEmitter>(includeInactive: true);

    public override void DoOnEnable()
    {
        foreach (var particles in m_Particles)
        {
            particles.Entity.SetActive(true);
            particles.Play();
        }
        if (m_Particles.Count > 0) _endCheck = StartRoutine(EndCheck());
    }

    public override void DoOnDisable()
    {
        foreach (var particles in m_Particles)
        {
            if (!particles.IsAlive) continue;
            particles.Stop();
            particles.Entity.SetActive(false);
        }
        StopRoutine(_endCheck);
        _endCheck = null;
    }

    private IEnumerator EndCheck()
    {
        while (true)
        {
            yield return null;
            var anyAlive = false;
            foreach (var particles in m_Particles)
                if (particles.IsAlive && particles.IsPlaying) anyAlive = true;
            if (anyAlive) continue;
            yield return null;
            _endCheck = null;
            Entity.SetActive(false);
            yield break;
        }
    }
}
