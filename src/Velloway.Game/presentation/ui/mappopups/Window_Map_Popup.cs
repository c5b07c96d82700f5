using Velloway.Engine;
using Velloway.Presentation.Localization;

namespace Velloway.Presentation.UI;

/// <summary>
/// The map's generic pop-up: its look (one of <see cref="mapPopupSkins"/>), title, main button, close button and
/// content are all chosen by the caller through the text keys of its input table. The timed events open it for their
/// windows and the tutorial points at its main button. One is open at a time; the class-wide operations act on it.
///
/// Lifecycle: at creation it becomes the open pop-up; the start hook activates the chosen look and fills it; at
/// destruction it stops being the open pop-up, then runs the window's own destruction handling.
/// </summary>
public sealed partial class Window_Map_Popup : UIWindowBase
{
    /// <summary>int: index into <see cref="mapPopupSkins"/>; absent means 0.</summary>
    public const string SKIN_ID_HASH_KEY = "skinIDHashKey";

    /// <summary><see cref="eLocalizationKey"/> of the title; required.</summary>
    public const string TITLE_HASH_KEY = "titleHashKey";

    /// <summary>Text of the main button's inactive look; its presence selects that look.</summary>
    public const string MAIN_BUTTON_INACTIVE_TEXT = "isMainButtonActive";

    /// <summary><see cref="eLocalizationKey"/> of the main button's text.</summary>
    public const string MAIN_BUTTON_TEXT_HASH_KEY = "mainButtonTextHashKey";

    /// <summary>Callback of the main button; present without a value hides the button.</summary>
    public const string MAIN_BUTTON_ACTION_HASH_KEY = "mainButtonActionHashKey";

    /// <summary>Callback of the close button; present without a value hides the button.</summary>
    public const string CLOSE_BUTTON_ACTION_HASH_KEY = "closeButtonActionHashKey";

    /// <summary>Built-in resource path of the content template placed in the look's content slot; required.</summary>
    public const string CONTENT_RESOURCE_PATH_HASH_KEY = "contentResourcePathHashKey";

    public MapPopupSkin[] mapPopupSkins = [];

    private int _skinID;

    /// <summary>The open pop-up, or none.</summary>
    public static Window_Map_Popup? _instance
    {
        get => World.Current.Global<State>().Instance;
        private set => World.Current.Global<State>().Instance = value;
    }

    /// <summary>The index of the active look.</summary>
    public int SkinID => _skinID;

    /// <summary>The active look, or none.</summary>
    public MapPopupSkin? ActiveSkin => _skinID >= 0 && _skinID < mapPopupSkins.Length ? mapPopupSkins[_skinID] : null;

    protected override void Awake()
    {
        base.Awake();
        _instance = this;
    }

    protected override void Start()
    {
        _skinID = inputData?[SKIN_ID_HASH_KEY] is int skin ? skin : 0;
        if (_skinID < 0 || _skinID >= mapPopupSkins.Length)
        {
            World.Log.Error($"[Window_Map_Popup] no skin {_skinID}; the first one is shown.");
            _skinID = 0;
        }
        for (var i = 0; i < mapPopupSkins.Length; i++) mapPopupSkins[i].Entity.SetActive(i == _skinID);
        ActiveSkin?.SetData(inputData, Close);
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(_instance, this)) _instance = null;
        base.OnDestroy();
    }

    /// <summary>Sets the open pop-up's main button text; nothing when none is open.</summary>
    public static void SetMainButtonText(eLocalizationKey key, params object?[]? args)
    {
        if (_instance is { IsAlive: true } popup) popup.ActiveSkin?.SetMainButton(key, args);
    }

    /// <summary>Sets the open pop-up's main button action; nothing when none is open.</summary>
    public static void SetMainButtonAction(Action? onClickAction)
    {
        if (_instance is { IsAlive: true } popup) popup.ActiveSkin?.SetMainButtonAction(onClickAction);
    }

    /// <summary>The open pop-up's main button, or none.</summary>
    public static Transform? GetMainButtonTransform() =>
        _instance is { IsAlive: true } popup ? popup.ActiveSkin?.mainButton?.Transform : null;

    private sealed class State
    {
        public Window_Map_Popup? Instance;
    }
}
