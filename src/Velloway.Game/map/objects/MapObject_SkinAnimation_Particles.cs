using System.Collections;
using Velloway.Engine;

namespace Velloway.Map.Objects;

/// <summary>
/// Plays particle systems with a new skin; the frame after one in which none of them was alive completes it. A new
/// request while it checks restarts the particles and replaces the completion.
/// </summary>
public sealed class MapObject_SkinAnimation_Particles : MapObject_SkinAnimation_Base
{
    public List<ParticleEmitter> particles = new();
    private Routine? _check;

    public override bool IsPlaying => false;

    protected override void OnPlayAnimation(Transform skinTransform, ref Tween? sequence, ref Tween? tween, Action callback)
    {
        foreach (var p in particles)
            if (EngineObject.Exists(p)) p.Play();
        StopRoutine(_check);
        _check = StartRoutine(Check(callback));
    }

    private IEnumerator Check(Action callback)
    {
        var alive = true;
        while (alive)
        {
            yield return null;
            alive = false;
            foreach (var p in particles)
                if (EngineObject.Exists(p) && p.IsPlaying) alive = true;
        }
        _check = null;
        callback();
    }
}
