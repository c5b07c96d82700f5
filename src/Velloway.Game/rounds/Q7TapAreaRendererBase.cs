using System.Numerics;
using Velloway.Engine;

namespace Velloway.Rounds;

/// <summary>
/// The outline of a tap area: a fixed list of points computed when the settings change, drawn up to the visible
/// fraction, with a trail that runs along it while it draws itself (0.9 s) and a hint trail that laps it every 1.3 s.
///
/// Lifecycle: at creation both trails are switched off, the outline takes its normal colour and the settings are
/// applied; the effects advance on fixed physics steps; at destruction a running hint effect stops.
/// </summary>
public abstract class Q7TapAreaRendererBase : Behaviour
{
    /// <summary>Seconds in which the outline draws itself.</summary>
    public const float _SHOW_EFFECT_DURATION = 0.9f;

    /// <summary>Seconds of one lap of the hint trail.</summary>
    public const float HINT_EFFECT_DURATION = 1.3f;

    /// <summary>Depth at which the trails run in front of the outline.</summary>
    private const float TrailZ = -10f;

    protected Vector2 tapAreaSize = new(1f, 1f);

    /// <summary>Trail that runs along the outline while it draws (carries a trail renderer).</summary>
    public Entity? showEffectTrail;

    /// <summary>Trail of the hint effect, with particle children "FX_RainbowMagic0", "1" and "2".</summary>
    public Entity? hintEffectTrail;

    public Color normalColor = Color.White;
    public Color selectedColor = new(1f, 0.85f, 0.2f);
    public Color shadowColor = new(0f, 0f, 0f, 0.45f);

    /// <summary>Width multiplier of the outline lines.</summary>
    public float lineWidth = 16f;

    /// <summary>Width multiplier of the shadow lines.</summary>
    public float shadowLineWidth = 14f;

    /// <summary>Drawn fraction of the outline, 0..1.</summary>
    public float visibility = 1f;

    /// <summary>Number of outline points (a rectangle has four sides of a quarter of them).</summary>
    public int segmentsCount = 300;

    /// <summary>The outline in the area's local space.</summary>
    public readonly List<Vector3> shapePoints = new();

    private float _hintEffectTime;
    private float _showEffectTime;

    /// <summary>Rectangle: full width and height; ellipse: the two radii. Writing it applies the settings.</summary>
    public Vector2 TapAreaSize
    {
        get => tapAreaSize;
        set
        {
            tapAreaSize = value;
            OnTapAreaSettingsChanged();
        }
    }

    /// <summary>Sets the size before the renderer is added (a template's value), without applying it.</summary>
    public void TapAreaSizeForBuild(Vector2 size) => tapAreaSize = size;

    public bool ShowEffectPlaying { get; private set; }

    public bool HintEffectRunning { get; private set; }

    /// <summary>A hint effect was ever started on this area; stays true.</summary>
    public bool HintUsed { get; private set; }

    /// <summary>The stencil reference last given (1 for the first half, 2 for the second).</summary>
    public int StencilReference { get; protected set; }

    public abstract void OnTapAreaSettingsChanged();

    public abstract void OnTapAreaVisibilityChanged();

    public abstract void FillShapePointsList();

    public abstract void SetStencilBufferReferenceValue(int value);

    public abstract void SetSelected(bool selected);

    protected override void Awake()
    {
        showEffectTrail?.SetActive(false);
        hintEffectTrail?.SetActive(false);
        SetSelected(false);
        OnTapAreaSettingsChanged();
    }

    protected override void OnDestroy() => TryStopHintEffect();

    /// <summary>
    /// Brings the renderer back to its state at creation for the next area on its object: no effect runs or ran,
    /// both trails are off and empty, the hint particles are gone and the outline has its normal colour.
    /// </summary>
    internal void ResetForNextArea()
    {
        TryStopHintEffect();
        ShowEffectPlaying = false;
        HintUsed = false;
        _hintEffectTime = 0f;
        _showEffectTime = 0f;
        if (showEffectTrail is { IsAlive: true } show)
        {
            show.GetComponent<TrailRenderer>()?.Clear();
            show.SetActive(false);
        }
        if (hintEffectTrail is { IsAlive: true } hint)
        {
            var particles = hint.Children;
            for (var i = 0; i < particles.Count; i++) particles[i].GetComponent<ParticleEmitter>()?.Clear();
        }
        SetSelected(false);
        // The next area sets its size and visibility, which applies the settings.
        visibility = 1f;
    }

    /// <summary>Starts drawing the outline with the running trail; an area plays it once.</summary>
    public void StartShowEffect()
    {
        if (ShowEffectPlaying) return;
        TryStopHintEffect();
        ShowEffectPlaying = true;
        SetEffectTrailPosition(0f);
        showEffectTrail?.SetActive(true);
    }

    public void StartHintEffect()
    {
        if (HintEffectRunning) return;
        HintEffectRunning = true;
        hintEffectTrail?.SetActive(true);
        HintUsed = true;
    }

    public void TryStopHintEffect()
    {
        if (!HintEffectRunning) return;
        HintEffectRunning = false;
        if (hintEffectTrail is { IsAlive: true }) hintEffectTrail.SetActive(false);
    }

    public void SetVisibility(float value)
    {
        visibility = Math.Clamp(value, 0f, 1f);
        OnTapAreaSettingsChanged();
    }

    /// <summary>Puts the show trail at the given fraction of the outline; returns the fraction clamped to 0..1.</summary>
    public float SetEffectTrailPosition(float progress)
    {
        progress = Math.Clamp(progress, 0f, 1f);
        if (showEffectTrail is not null) showEffectTrail.Transform.LocalPosition = PointAt(progress);
        return progress;
    }

    protected override void FixedUpdate()
    {
        float step = World.Time.FixedDeltaTime;
        if (HintEffectRunning && hintEffectTrail is not null)
        {
            _hintEffectTime += step;
            float progress = Math.Min(_hintEffectTime / HINT_EFFECT_DURATION, 1f);
            hintEffectTrail.Transform.LocalPosition = PointAt(progress);
            if (_hintEffectTime >= HINT_EFFECT_DURATION) _hintEffectTime -= HINT_EFFECT_DURATION;
        }

        if (ShowEffectPlaying)
        {
            visibility = SetEffectTrailPosition(_showEffectTime / _SHOW_EFFECT_DURATION);
            OnTapAreaVisibilityChanged();
            if (visibility >= 1f)
            {
                ShowEffectPlaying = false;
                showEffectTrail?.SetActive(false);
            }
            else
            {
                _showEffectTime += step;
            }
        }
    }

    private Vector3 PointAt(float progress)
    {
        if (shapePoints.Count == 0) return new Vector3(0f, 0f, TrailZ);
        var p = shapePoints[(int)MathF.Floor(progress * (shapePoints.Count - 1))];
        return new Vector3(p.X, p.Y, TrailZ);
    }

    /// <summary>The particle systems of the hint trail ("FX_RainbowMagic0" to "2") that exist.</summary>
    protected IEnumerable<ParticleEmitter> HintParticles()
    {
        if (hintEffectTrail is null) yield break;
        for (var i = 0; i < 3; i++)
        {
            var child = hintEffectTrail.FindChild("FX_RainbowMagic" + i);
            var emitter = child?.GetComponent<ParticleEmitter>();
            if (emitter is not null) yield return emitter;
        }
    }

    /// <summary>Gives the show trail the outline's colour.</summary>
    protected void ColourShowTrail(Color colour)
    {
        var trail = showEffectTrail?.GetComponent<TrailRenderer>();
        if (trail is null) return;
        trail.StartColor = colour;
        trail.EndColor = colour with { A = 0f };
    }
}
