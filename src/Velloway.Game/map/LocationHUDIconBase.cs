using System.Numerics;
using Velloway.Core;
using Velloway.Engine;
using Velloway.Presentation.Audio;
using Velloway.Presentation.Localization;
using Velloway.Presentation.UI;

namespace Velloway.Map;

/// <summary>
/// Base of every feature button on the map's HUD: a level gate (below its level the icon is grey, wears the level it
/// opens at and answers a tap with a floating "unlock at" text), a highlighted state with a looping pulse and glow,
/// a click that opens one window, and two events through which the HUD keeps every icon's pulse in step.
///
/// Lifecycle: at creation (a subclass runs the base's first) the effects are hidden and the look is decided once: an
/// unlocked icon binds its click, a locked one takes its locked look. <see cref="LocationHUD.AddIcon"/> then asks
/// <see cref="CheckActiveState"/> once, starts the pulse when it said so and calls <see cref="FinishInit"/>; from
/// then on every real change of <see cref="IsActive"/> raises one of the two events.
/// </summary>
public abstract class LocationHUDIconBase : Behaviour
{
    public const string GreyscaleMaterialPath = "Materials/UI-Grayscale";
    public const string LockedButtonTextPath = "UI/Buttons/LockedButtonText";

    private const float _ANIMATION_SCALE_DURATION = 1.0f;
    private const float _ANIMATION_SCALE_VALUE = 1.08f;
    private const float _ANIMATION_ROTATE_DURATION = 10.0f;
    private static readonly Color _glowStartColor = new(1f, 1f, 1f, 0f);
    private static readonly Color _glowTargetColor = new(1f, 1f, 1f, 0.2f);

    public enum InnerImageAnimationType
    {
        None = 0,
        Scale = 1,
        Rotate = 2,
    }

    public Button? mainButton;
    public Image? mainImage;
    public Image? innerImage;

    /// <summary>Effects shown only while the icon is highlighted, or none.</summary>
    public Entity? activeEffects;

    public Image? glowImage;
    public InnerImageAnimationType innerImageAnimationType = InnerImageAnimationType.Scale;

    private bool _isActive;
    private bool _isInit;
    private readonly List<Image> _images = new();

    /// <summary>The HUD container the icon sits in; set when the HUD has added it.</summary>
    public LocationHUD.eContentSide Side { get; private set; }

    public event Action<LocationHUDIconBase>? OnBecomeActiveEvent;
    public event Action<LocationHUDIconBase>? OnEndActiveEvent;

    /// <summary>The shared grey material, loaded once per running world.</summary>
    public static Material? GreyscaleMaterial => ClassWide.Of<Shared>().Grey ??= World.Current.Resources.Load<Material>(GreyscaleMaterialPath);

    /// <summary>The highlighted state; a locked icon never changes it, and an unchanged value raises nothing.</summary>
    public virtual bool IsActive
    {
        get => _isActive;
        set
        {
            if (value == _isActive || !IsButtonUnlocked()) return;
            _isActive = value;
            activeEffects?.SetActive(value);
            if (!_isInit) return;
            if (value) OnBecomeActiveEvent?.Invoke(this);
            else OnEndActiveEvent?.Invoke(this);
        }
    }

    /// <summary>Works out whether the icon should be highlighted now, normally writes <see cref="IsActive"/>, and returns it.</summary>
    public abstract bool CheckActiveState();

    /// <summary>The window a click opens.</summary>
    public virtual UIManager.UIID GetOpenUIID() => UIManager.UIID.None;

    /// <summary>The click of an unlocked icon: the button sound, then its window.</summary>
    public virtual void OnClickAction()
    {
        WrapperAudio.PlayUI_ButtonSound();
        UIManager.Instance?.OpenUI(GetOpenUIID(), null, false);
    }

    /// <summary>The locked look: every active image grey, the level label on the button, a tap floats the unlock text.</summary>
    public virtual void OnButtonLocked()
    {
        _images.Clear();
        Entity.GetComponentsInChildren(false, _images);
        var grey = GreyscaleMaterial;
        foreach (var image in _images) image.Material = grey;
        if (mainButton is null) return;
        ShowLockedIconAndText(mainButton.Transform, ButtonUnlockLevel());
        mainButton.OnClick.AddListener(ShowUnlockPopup);
    }

    /// <summary>The 0-based level index from which the icon works.</summary>
    public virtual int ButtonUnlockLevel() => 0;

    public bool IsButtonUnlocked() => PlayerProfile.LevelIndex >= ButtonUnlockLevel();

    /// <summary>Called by the HUD once it has added the icon.</summary>
    public void FinishInit(LocationHUD.eContentSide side)
    {
        Side = side;
        _isInit = true;
    }

    /// <summary>Places the locked label ("Lev N", the 1-based level) under a button.</summary>
    public static void ShowLockedIconAndText(Transform parent, int unlockLevel)
    {
        var label = World.Current.Resources.Instantiate(LockedButtonTextPath, parent.Entity);
        var text = label?.GetComponentInChildren<Label>(true);
        if (text is not null) text.Text = Localization.GetLocalizationString(eLocalizationKey.ZRV_Label_Lev, unlockLevel + 1);
    }

    /// <summary>Starts the highlight pulse of the icon's animation type (the HUD calls it).</summary>
    public void StartAnimation()
    {
        switch (innerImageAnimationType)
        {
            case InnerImageAnimationType.Scale:
                if (mainImage is not null)
                {
                    mainImage.Transform.LocalScale = Vector3.One;
                    Pulse(mainImage.Transform, 0f);
                }
                Glow();
                if (innerImage is not null) Pulse(innerImage.Transform, 0.1f);
                break;
            case InnerImageAnimationType.Rotate:
                if (mainImage is not null) Pulse(mainImage.Transform, 0f);
                Glow();
                innerImage?.Transform.TweenLocalRotate(new Vector3(0f, 0f, -360f), _ANIMATION_ROTATE_DURATION, beyond360: true)
                    .SetRelative().SetEase(Ease.Linear).SetLoops(-1, LoopType.Restart);
                break;
        }
    }

    /// <summary>Stops the pulse: the pictures back at scale 1 and unturned; the glow stays where it stopped.</summary>
    public void StopAnimation()
    {
        if (mainImage is not null)
        {
            World.Tweens.Kill(mainImage.Transform);
            mainImage.Transform.LocalScale = Vector3.One;
        }
        if (glowImage is not null) World.Tweens.Kill(glowImage);
        if (innerImage is not null)
        {
            World.Tweens.Kill(innerImage.Transform);
            innerImage.Transform.LocalScale = Vector3.One;
            innerImage.Transform.LocalRotation = Quaternion.Identity;
        }
    }

    protected override void Awake()
    {
        activeEffects?.SetActive(false);
        if (IsButtonUnlocked()) mainButton?.OnClick.AddListener(OnClickAction);
        else OnButtonLocked();
    }

    private void Pulse(Transform t, float delay) =>
        t.TweenScale(_ANIMATION_SCALE_VALUE, _ANIMATION_SCALE_DURATION).SetEase(Ease.Linear).SetLoops(-1, LoopType.Yoyo).SetDelay(delay);

    private void Glow()
    {
        if (glowImage is null) return;
        glowImage.Color = _glowStartColor;
        glowImage.TweenColor(_glowTargetColor, _ANIMATION_SCALE_DURATION).SetEase(Ease.Linear).SetLoops(-1, LoopType.Yoyo);
    }

    private void ShowUnlockPopup()
    {
        var p = mainButton is null ? Vector3.Zero : mainButton.Transform.Position;
        var unit = Canvas.WorldUnitOf(Entity);
        Vector3 start;
        switch (Side)
        {
            case LocationHUD.eContentSide.UpperLeft: start = p + Vector3.UnitX * 1.7f * unit; break;
            case LocationHUD.eContentSide.UpperRight: start = p - Vector3.UnitX * 1.7f * unit; break;
            case LocationHUD.eContentSide.BottomLeft: start = p + (Vector3.UnitY * 0.6f + Vector3.UnitX * 0.5f) * unit; break;
            case LocationHUD.eContentSide.BottomRight: start = p + (Vector3.UnitY * 0.6f - Vector3.UnitX * 0.5f) * unit; break;
            default:
                World.Log.Error("[LocationHudIconBase: no such icon side]");
                start = Vector3.Zero;
                break;
        }
        var text = Localization.GetLocalizationString(eLocalizationKey.ZRV_Label_UnlockIn, ButtonUnlockLevel() + 1);
        LocationHUD.ShowPopup(text, start, Vector3.UnitY * 0.3f * unit);
    }

    private sealed class Shared
    {
        public Material? Grey;
    }
}
