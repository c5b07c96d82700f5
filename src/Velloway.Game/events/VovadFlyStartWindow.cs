using System.Globalization;
using System.Numerics;
using Velloway.Core;
using Velloway.Engine;
using Velloway.Presentation.Localization;
using Velloway.Presentation.UI;

namespace Velloway.Events;

/// <summary>
/// The content of the flight's start pop-up: the first flight of a run is offered free (the plane counter hidden);
/// later ones cost 20 planes, shown on a counter moved up to the pop-up's root. The main button acts once: the free
/// flight loads the mini-game at once; a paid one plays the spending animation and loads it on arrival; too few planes
/// open the not-enough pop-up.
///
/// Lifecycle: placed by the map pop-up when it starts; its own start fills it and takes the pop-up's main button.
/// </summary>
public sealed partial class VovadFlyStartWindow : Behaviour
{
    /// <summary>Speed of the spending plane, canvas world units a second.</summary>
    public const float SpendSpeed = 4f;

    /// <summary>The language files' text for the free first flight.</summary>
    public const string FirstFlightFreeKey = "ZRV_Label_FirstFlightFree";

    public Label? textInfo;

    /// <summary>The plane counter panel.</summary>
    public RectTransform? planesCurrency;

    public Label? planesCurrencyText;
    public Transform? planesCurrencyIcon;

    private bool _isMainButtonClicked;
    private VovadFlyGameEvent? _vovadFlyGameEvent;

    /// <summary>Whether the main button has acted.</summary>
    public bool IsMainButtonClicked => _isMainButtonClicked;

    protected override void Start()
    {
        _vovadFlyGameEvent = EventsManager.GetEventOfType<VovadFlyGameEvent>();
        // The line says what the button does: the first flight is free, a later one needs its planes.
        if (_vovadFlyGameEvent is not { } shown || shown.IsFirstFly()) Localization.SetTextOfKey(textInfo, FirstFlightFreeKey, FontType.Main);
        else Localization.SetText(textInfo, shown.CanStartFly() ? eLocalizationKey.ZRV_Label_EnoughPlanes : eLocalizationKey.ZRV_Label_NotEnoughPlanes, FontType.Main);
        Localization.SetText(planesCurrencyText, PlayerProfile.GetResourceAmount(eResourcesType.PLANES).ToString(CultureInfo.InvariantCulture), FontType.Main);
        Window_Map_Popup.SetMainButtonAction(OnMainButtonClick);
        if (_vovadFlyGameEvent is { } flight && !flight.IsFirstFly())
        {
            MoveToPopupRoot(planesCurrency);
            Window_Map_Popup.SetMainButtonText(eLocalizationKey.ZRV_Button_PlayDynamic,
                Localization.GetFormatedIcon(eIconUI.PAPER_PLANE, 125), VovadFlyGameEvent.REQUIRED_FLY_AMOUNT_TO_START_FLY);
        }
        else
        {
            planesCurrency?.Entity.SetActive(false);
            Window_Map_Popup.SetMainButtonText(eLocalizationKey.ZRV_Button_Free);
        }
    }

    /// <summary>Moves a counter panel to the map pop-up's root, keeping its anchored place.</summary>
    public static void MoveToPopupRoot(RectTransform? panel)
    {
        if (panel is null) return;
        var root = panel.Entity.GetComponentInParent<Window_Map_Popup>();
        if (root is null) return;
        panel.SetParent(root.Transform, false);
    }

    private void OnMainButtonClick()
    {
        if (_isMainButtonClicked || _vovadFlyGameEvent is not { } flight) return;
        _isMainButtonClicked = true;
        var ui = UIManager.Instance;
        if (flight.IsFirstFly())
        {
            ui?.CloseUI(UIManager.UIID.Window_Map_Popup);
            SceneLoaderManager.Instance.LoadScene(eSceneName.VovadFlyGame);
            return;
        }
        if (!flight.CanStartFly())
        {
            flight.OpenStartInActiveWindow(null);
            return;
        }
        var button = Window_Map_Popup.GetMainButtonTransform();
        if (planesCurrencyText is null || button is null)
        {
            ui?.CloseUI(UIManager.UIID.Window_Map_Popup);
            SceneLoaderManager.Instance.LoadScene(eSceneName.VovadFlyGame);
            return;
        }
        var textAt = planesCurrencyText.Transform.Position;
        var buttonAt = button.Position;
        var path = new[] { textAt, new Vector3(textAt.X, (textAt.Y + buttonAt.Y) / 2f, textAt.Z), buttonAt };
        flight.AnimateSpendPlanes(planesCurrencyText, (planesCurrencyIcon ?? planesCurrencyText.Transform).Position, path, SpendSpeed, () =>
        {
            UIManager.Instance?.CloseUI(UIManager.UIID.Window_Map_Popup);
            SceneLoaderManager.Instance.LoadScene(eSceneName.VovadFlyGame);
        });
    }
}
