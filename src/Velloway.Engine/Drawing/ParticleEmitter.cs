using System.Numerics;

namespace Velloway.Engine;

/// <summary>
/// A simple particle system: particles leave the object at <see cref="EmissionRate"/> per second (and in bursts),
/// fly in a cone around the object's up axis at a random speed, fall with <see cref="Gravity"/>, grow or shrink and
/// change colour over their life, and are drawn as square sprites. Randomness comes from the world's random source,
/// so a seeded test sees the same particles. Particles live in world space; under a canvas world units are pixels.
///
/// Lifecycle: emits while enabled and <see cref="Emitting"/>; each update moves the particles by scaled time.
/// </summary>
public sealed class ParticleEmitter : Renderer, ICanvasRenderer
{
    private Particle[] _particles = new Particle[64];
    private int _count;
    private float _toEmit;
    private float _playedFor;
    private CanvasPlacement _placement;

    private struct Particle
    {
        public Vector3 Position;
        public Vector3 Velocity;
        public float Age;
        public float Life;
        public float Size;
        public float Spin;
        public float Angle;
    }

    public float EmissionRate { get; set; } = 10f;

    public bool Emitting { get; set; } = true;

    public int MaxParticles { get; set; } = 200;

    public float LifetimeMin { get; set; } = 0.5f;

    public float LifetimeMax { get; set; } = 1f;

    public float SpeedMin { get; set; } = 1f;

    public float SpeedMax { get; set; } = 2f;

    public float SizeMin { get; set; } = 0.1f;

    public float SizeMax { get; set; } = 0.2f;

    /// <summary>Size at the end of life relative to the start.</summary>
    public float EndSizeFactor { get; set; } = 1f;

    /// <summary>Half-angle of the emission cone in degrees (180 for every direction).</summary>
    public float SpreadAngle { get; set; } = 30f;

    /// <summary>Random spin in degrees per second, up to this either way.</summary>
    public float SpinMax { get; set; }

    public Vector3 Gravity { get; set; }

    public Color StartColor { get; set; } = Color.White;

    public Color EndColor { get; set; } = Color.White with { A = 0f };

    public Sprite? Sprite { get; set; }

    public int AliveCount => _count;

    /// <summary>Particles emitted at once by <see cref="Play"/>.</summary>
    public int PlayBurst { get; set; }

    /// <summary>Seconds a <see cref="Play"/> keeps emitting at <see cref="EmissionRate"/>; 0 keeps emitting until stopped.</summary>
    public float Duration { get; set; }

    /// <summary>True while the system emits or any of its particles lives (a particle system's "alive" test).</summary>
    public bool IsPlaying => _count > 0 || Emitting && EmissionRate > 0f;

    /// <summary>Starts emitting: a burst of <see cref="PlayBurst"/> particles, then the rate for <see cref="Duration"/>.</summary>
    public void Play()
    {
        Emitting = true;
        _playedFor = 0f;
        Burst(PlayBurst);
    }

    /// <summary>Stops emitting and clears the particles that live.</summary>
    public void Stop()
    {
        Emitting = false;
        Clear();
    }

    /// <summary>Emits a number of particles at once.</summary>
    public void Burst(int count)
    {
        for (var i = 0; i < count; i++) Spawn();
    }

    public void Clear()
    {
        _count = 0;
        _toEmit = 0f;
    }

    protected override void Update()
    {
        var dt = World.Time.DeltaTime;
        for (var i = 0; i < _count; i++)
        {
            ref var p = ref _particles[i];
            p.Age += dt;
            if (p.Age >= p.Life)
            {
                _particles[i] = _particles[--_count];
                i--;
                continue;
            }
            p.Velocity += Gravity * dt;
            p.Position += p.Velocity * dt;
            p.Angle += p.Spin * dt;
        }
        if (!Emitting || EmissionRate <= 0f) return;
        if (Duration > 0f && (_playedFor += dt) >= Duration)
        {
            Emitting = false;
            return;
        }
        _toEmit += EmissionRate * dt;
        while (_toEmit >= 1f)
        {
            _toEmit -= 1f;
            Spawn();
        }
    }

    private void Spawn()
    {
        if (_count >= MaxParticles) return;
        if (_count == _particles.Length) Array.Resize(ref _particles, Math.Min(MaxParticles, _particles.Length * 2));
        var random = World.Random;
        var spread = SpreadAngle * MathUtil.Deg2Rad;
        var angle = random.Range(-spread, spread);
        var local = new Vector3(MathF.Sin(angle), MathF.Cos(angle), 0f);
        var dir = Vector3.Normalize(Vector3.TransformNormal(local, Transform.LocalToWorld));
        _particles[_count++] = new Particle
        {
            Position = Transform.Position,
            Velocity = dir * random.Range(SpeedMin, SpeedMax),
            Life = random.Range(LifetimeMin, LifetimeMax),
            Size = random.Range(SizeMin, SizeMax),
            Spin = random.Range(-SpinMax, SpinMax),
        };
    }

    public override void Draw(DrawList list, Camera camera)
    {
        if (_placement.IsUnderCanvas(this)) return;
        for (var i = 0; i < _count; i++)
        {
            ref var p = ref _particles[i];
            var s = camera.WorldToScreenPoint(p.Position);
            Emit(list, new Vector2(s.X, s.Y), p, camera.PixelsPerUnit, 1f);
        }
    }

    void ICanvasRenderer.DrawInCanvas(DrawList list, float alpha)
    {
        for (var i = 0; i < _count; i++)
        {
            ref var p = ref _particles[i];
            Emit(list, new Vector2(p.Position.X, p.Position.Y), p, 1f, alpha);
        }
    }

    private void Emit(DrawList list, Vector2 centre, in Particle p, float pixelsPerUnit, float alpha)
    {
        var t = p.Life > 0f ? p.Age / p.Life : 1f;
        var half = p.Size * MathUtil.LerpUnclamped(1f, EndSizeFactor, t) * pixelsPerUnit / 2f;
        var color = Color * Color.Lerp(StartColor, EndColor, t);
        color = color with { A = color.A * alpha };
        var r = p.Angle * MathUtil.Deg2Rad;
        var ax = new Vector2(MathF.Cos(r), MathF.Sin(r)) * half;
        var ay = new Vector2(-ax.Y, ax.X);
        var uvMin = Sprite?.Uv(0f, 1f) ?? Vector2.Zero;
        var uvMax = Sprite?.Uv(1f, 0f) ?? Vector2.One;
        var clip = ScreenClip;
        if (clip is { } c) list.PushClip(c);
        list.AddQuad(Sprite?.Texture, centre - ax - ay, centre + ax - ay, centre + ax + ay, centre - ax + ay, uvMin, uvMax, color, this);
        if (clip is not null) list.PopClip();
    }
}
