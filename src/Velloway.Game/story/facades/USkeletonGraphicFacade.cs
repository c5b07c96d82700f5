using Velloway.Engine;

namespace Velloway.Story.Facades;

/// <summary>
/// A character's portrait: one or more skeleton renderers behind one component that plays an animation by name on
/// the renderer holding it (the last one listing it), cross-fading when it moves to another renderer, with a fallback
/// for names it does not know.
/// </summary>
public sealed class USkeletonGraphicFacade : Behaviour
{
    private string[] _availableAnimations = [];
    private SkeletonGraphicDescription[] _skeletonGraphics = [];
    private bool _freeze;
    private bool _initialFlipX;
    private bool _initialFlipY;
    private Color _color = Color.White;

    /// <summary>Index of the current animation among the available ones (-1 when none).</summary>
    public int CurrentAnimationIndex { get; private set; } = -1;

    public string CurrentAnimationName { get; private set; } = "";

    /// <summary>The renderer shown, or none.</summary>
    public SkeletonGraphic? ActiveSkeletonGraphic { get; private set; }

    /// <summary>Play the fallback animation when a requested one is not available.</summary>
    public bool playFalloffAnimation = true;

    /// <summary>The fallback's index among the available animations.</summary>
    public int fallofAnimationIndex;

    public RectTransform RectTransform => (RectTransform)Transform;

    /// <summary>Freezes (or runs) every renderer's animation.</summary>
    public bool Freeze
    {
        get => _freeze;
        set
        {
            if (value == _freeze) return;
            _freeze = value;
            foreach (var d in _skeletonGraphics) if (d.graphic is { } g) g.Freeze = value;
        }
    }

    /// <summary>Mirrors every renderer's skeleton left to right when it is initialised.</summary>
    public bool InitialFlipX
    {
        get => _initialFlipX;
        set
        {
            if (value == _initialFlipX) return;
            _initialFlipX = value;
            foreach (var d in _skeletonGraphics) if (d.graphic is { } g) g.InitialFlipX = value;
        }
    }

    /// <summary>Mirrors every renderer's skeleton upside down when it is initialised.</summary>
    public bool InitialFlipY
    {
        get => _initialFlipY;
        set
        {
            if (value == _initialFlipY) return;
            _initialFlipY = value;
            foreach (var d in _skeletonGraphics) if (d.graphic is { } g) g.InitialFlipY = value;
        }
    }

    /// <summary>The tint of every renderer and of the images drawn on it (a portrait's face and props).</summary>
    public Color Tint
    {
        get => _color;
        set
        {
            _color = value;
            foreach (var d in _skeletonGraphics)
            {
                if (d.graphic is not { } g) continue;
                g.Color = value with { A = g.Color.A };
                var parts = g.Entity.Children;
                for (var i = 0; i < parts.Count; i++)
                    if (parts[i].GetComponent<Image>() is { } part) part.Color = value with { A = part.Color.A };
            }
        }
    }

    public void SetAvailableAnimations(string[] animations) => _availableAnimations = animations;

    public string[] GetAvailableAnimations() => _availableAnimations;

    public void SetSkeletonGraphicDescription(SkeletonGraphicDescription[] descriptions) => _skeletonGraphics = descriptions;

    public SkeletonGraphicDescription[] GetSkeletonGraphicDescription() => _skeletonGraphics;

    protected override void Awake()
    {
        foreach (var d in _skeletonGraphics) d.graphic?.Entity.SetActive(false);
    }

    public void PlayAnimation(string animationName, bool loop, int trackIndex, bool allowReset, float fadeDuration)
    {
        if (animationName == CurrentAnimationName && !allowReset) return;
        var index = Array.IndexOf(_availableAnimations, animationName);
        if (index >= 0)
        {
            Play(animationName, loop, trackIndex, fadeDuration);
            return;
        }
        World.Log.Error("[[Cant play animation: " + animationName + " - no such animation in AvailableAnimations for " + Entity.Name + "!]]");
        PlayFallback(loop, trackIndex);
    }

    public void PlayAnimation(int animationIndex, bool loop, int trackIndex, float fadeDuration)
    {
        if (animationIndex == CurrentAnimationIndex) return;
        if (animationIndex >= 0 && animationIndex < _availableAnimations.Length)
        {
            Play(_availableAnimations[animationIndex], loop, trackIndex, fadeDuration);
            return;
        }
        World.Log.Error($"[[Cant play animation by  index {animationIndex} - index is too big!]]");
        PlayFallback(loop, trackIndex);
    }

    private void PlayFallback(bool loop, int trackIndex)
    {
        if (playFalloffAnimation && fallofAnimationIndex >= 0 && fallofAnimationIndex < _availableAnimations.Length)
            Play(_availableAnimations[fallofAnimationIndex], loop, trackIndex, 0f);
    }

    private void Play(string name, bool loop, int trackIndex, float fadeDuration)
    {
        SkeletonGraphic? graphic = null;
        for (var i = _skeletonGraphics.Length - 1; i >= 0 && graphic is null; i--)
            if (Array.IndexOf(_skeletonGraphics[i].animations, name) >= 0) graphic = _skeletonGraphics[i].graphic;
        if (graphic is null)
        {
            World.Log.Error("[[Cant play animation: " + name + "]]");
            return;
        }
        if (!ReferenceEquals(graphic, ActiveSkeletonGraphic))
        {
            var old = ActiveSkeletonGraphic;
            if (fadeDuration <= 0f)
            {
                old?.Entity.SetActive(false);
                graphic.Entity.SetActive(true);
            }
            else
            {
                if (old is not null)
                {
                    World.Tweens.Kill(old);
                    old.Color = old.Color with { A = 1f };
                    old.TweenFade(0f, fadeDuration).OnComplete(() => old.Entity.SetActive(false));
                }
                World.Tweens.Kill(graphic);
                graphic.Entity.SetActive(true);
                graphic.Color = graphic.Color with { A = 0f };
                graphic.TweenFade(1f, fadeDuration);
            }
            ActiveSkeletonGraphic = graphic;
        }
        CurrentAnimationName = name;
        CurrentAnimationIndex = Array.IndexOf(_availableAnimations, name);
        graphic.Initialize(false);
        graphic.AnimationState?.SetAnimation(trackIndex, name, loop, World.Log);
        // The animation's first pose shows at once, also on a frozen renderer.
        graphic.Advance(0f);
    }
}
