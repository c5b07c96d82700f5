using System.Globalization;
using Velloway.Core;
using Velloway.Engine;
using Velloway.Map;
using Velloway.Presentation.Audio;
using Velloway.Presentation.Localization;

namespace Velloway.Events;

/// <summary>
/// The flight event's HUD button, from level index 9 on: the fennec looks awake when a flight can start, and the
/// counter under it reads "Ready" then, else the planes held over the 20 a flight costs; a tap opens the start
/// pop-up. Locked it wears the usual locked look while server time is known and hides without it.
///
/// Lifecycle: at creation it takes the event and refreshes; while enabled it refreshes on every change of the
/// profile's planes.
/// </summary>
public sealed class VovadFlyHUDIcon : LocationHUDIconBase
{
    public Sprite? _fennekInneactive;
    public Sprite? _fennekActive;

    /// <summary>The plate holding the counter text.</summary>
    public Entity? planesTextContainer;

    public Label? planesLeftText;

    private VovadFlyGameEvent? _vovadFlyGameEvent;
    private readonly Action<int> _onPlanes;

    public VovadFlyHUDIcon() => _onPlanes = _ => Refresh();

    public override int ButtonUnlockLevel() => VovadFlyGameEvent.UNLOCK_LEVEL;

    public override bool CheckActiveState()
    {
        if (_vovadFlyGameEvent is not { } flight || !flight.IsActive())
        {
            IsActive = false;
            return false;
        }
        planesTextContainer?.SetActive(IsButtonUnlocked() && !flight.IsFirstFly());
        IsActive = flight.CanStartFly();
        return flight.CanStartFly();
    }

    public override void OnClickAction()
    {
        WrapperAudio.PlayUI_ButtonSound();
        _vovadFlyGameEvent?.OpenStartWindow();
    }

    public override void OnButtonLocked()
    {
        if (!ServerTimeManager.HasServerTime())
        {
            Entity.SetActive(false);
            return;
        }
        base.OnButtonLocked();
        planesTextContainer?.SetActive(false);
    }

    /// <summary>Writes the look, the counter and the highlight for the planes held now; nothing while the event is not running.</summary>
    public void Refresh()
    {
        if (_vovadFlyGameEvent is not { } flight || !flight.IsActive()) return;
        var ready = CheckActiveState();
        // The fennec is the icon's inner picture; the plate behind it stays.
        if (innerImage is not null && (ready ? _fennekActive : _fennekInneactive) is { } look) innerImage.Sprite = look;
        var text = ready
            ? Localization.GetFormatedIcon(eIconUI.CHECK, 160) + Localization.GetLocalizationString(eLocalizationKey.ZRV_Label_Ready)
            : string.Format(CultureInfo.InvariantCulture, "{0}{1}/{2}", Localization.GetFormatedIcon(eIconUI.PAPER_PLANE, 125),
                PlayerProfile.GetResourceAmount(eResourcesType.PLANES), VovadFlyGameEvent.REQUIRED_FLY_AMOUNT_TO_START_FLY);
        Localization.SetText(planesLeftText, text, FontType.Main);
    }

    protected override void Awake()
    {
        _vovadFlyGameEvent = EventsManager.GetEventOfType<VovadFlyGameEvent>();
        base.Awake();
        Refresh();
    }

    protected override void OnEnable() => PlayerProfile.OnPlanesChanged.Add(_onPlanes);

    protected override void OnDisable() => PlayerProfile.OnPlanesChanged.Remove(_onPlanes);
}
