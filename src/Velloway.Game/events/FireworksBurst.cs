using Velloway.Engine;

namespace Velloway.Events;

/// <summary>Replays its particle burst every <see cref="Period"/> seconds while it is enabled, starting at once.</summary>
public sealed class FireworksBurst : Behaviour
{
    public float Period = 1.2f;

    private float _next;

    protected override void OnEnable() => _next = 0f;

    protected override void Update()
    {
        _next -= World.Time.DeltaTime;
        if (_next > 0f) return;
        _next = Period;
        GetComponent<ParticleEmitter>()?.Play();
    }
}
