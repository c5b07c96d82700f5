using System.Collections;
using Velloway.Core;
using Velloway.Engine;
using Velloway.Map.Cameras;
using Velloway.Map.Objects;
using Velloway.Presentation.Audio;
using Velloway.Presentation.UI;
using Velloway.Story;

namespace Velloway.Map.Skins;

/// <summary>
/// The choose-skin window: three toggles, one per custom skin, preview the skin on the map object, which the camera
/// shows; OK dresses the object in the chosen skin, Cancel (and the back key, cancellable windows only) puts its
/// saved look back. A cancellable window (the long press) saves the map objects after OK; the quest opener opens
/// its quest, a cut scene's upgrade gets its callback. Opened for an id without a registered object it logs an
/// error, closes at once and runs the callback, so a cut scene still goes on.
/// </summary>
public sealed partial class Window_Map_ChooseSkin : UIWindowBase
{
    /// <summary>The window's input: the object, the quest to open after the choice (−1 none), whether it can be cancelled, and the callback.</summary>
    public sealed class Data(string mapUpgradeableObjectInstanceId, int questId, bool canCancel, Action? callback)
    {
        public string mapUpgradeableObjectInstanceId { get; } = mapUpgradeableObjectInstanceId;

        public int questId { get; } = questId;

        public bool CanCancel { get; } = canCancel;

        public Action? callback { get; } = callback;
    }

    public RectTransform? m_Content;
    public Button? m_ButtonOk;
    public Button? m_ButtonCancel;
    public Toggle[] m_ButtonChoose = new Toggle[3];
    public Image[] m_ImageIcons = new Image[3];

    private Data? _data;
    private MapObject? _mapObject;
    private int _mapObjectSkin = MapObject.ARRAY_CUSTOM_SKIN_ID[0];
    private bool characterHide;
    private bool _finished;

    public Window_Map_ChooseSkin() => animator = new HideBeyondScreenAnimationStrategy();

    /// <summary>The skin the toggles have selected.</summary>
    public int SelectedSkin => _mapObjectSkin;

    public Data? OpenedWith => _data;

    protected override void Start()
    {
        m_ButtonOk?.OnClick.AddListener(OnOkClick);
        m_ButtonCancel?.OnClick.AddListener(OnCancelClick);
        for (var i = 0; i < m_ButtonChoose.Length; i++)
        {
            var index = i;
            m_ButtonChoose[i]?.OnValueChanged.AddListener(on => OnChoose(index, on));
        }
        if (GetData() is Data data) SetData(data);
        else Refuse("no data");
        StoryController.Instance?.ToggleCharacterHolder(false);
    }

    private void SetData(Data data)
    {
        _data = data;
        _mapObject = MapObjectManager.Instance?.GetMapObject(data.mapUpgradeableObjectInstanceId);
        if (_mapObject is null)
        {
            Refuse("no map object " + data.mapUpgradeableObjectInstanceId);
            return;
        }
        _mapObjectSkin = _mapObject.GetCustomOrDefaultSkinId();
        _mapObject.PreviewSkin(_mapObjectSkin);
        CameraFollow.FocusOnObject(_mapObject);
        CameraFollow.ResetScale();
        for (var i = 0; i < m_ImageIcons.Length; i++)
        {
            var name = data.mapUpgradeableObjectInstanceId + "_" + MapObject.ARRAY_CUSTOM_SKIN_ID[i];
            AddressableAssetsDataManager.GetSpriteIconMapObjectSkin(name, i, OnIcon);
        }
        m_ButtonCancel?.Entity.SetActive(data.CanCancel);
        var selected = Array.IndexOf(MapObject.ARRAY_CUSTOM_SKIN_ID, _mapObjectSkin);
        if (selected >= 0 && m_ButtonChoose[selected] is { } toggle) toggle.IsOn = true;
    }

    private void OnIcon(int index, Sprite? sprite)
    {
        if (!EngineObject.Exists(this) || index < 0 || index >= m_ImageIcons.Length || m_ImageIcons[index] is not { } icon) return;
        if (sprite is null)
        {
            icon.Entity.SetActive(false);
            if (m_ButtonChoose[index] is { } toggle) toggle.Interactable = false;
            return;
        }
        icon.Sprite = sprite;
        icon.Entity.SetActive(true);
    }

    protected override void Update()
    {
        if (characterHide || CutSceneController.IsActive) return;
        StoryController.Instance?.ToggleCharacterHolder(false);
        characterHide = true;
    }

    private void OnChoose(int index, bool on)
    {
        if (!on || _mapObject is null) return;
        WrapperAudio.PlayUI_ButtonSound();
        _mapObjectSkin = MapObject.ARRAY_CUSTOM_SKIN_ID[index];
        _mapObject.PreviewSkin(_mapObjectSkin);
    }

    private void OnOkClick()
    {
        if (_finished || _data is not { } data || _mapObject is null) return;
        _finished = true;
        WrapperAudio.PlayUI_ButtonSound();
        m_Content?.Entity.SetActive(false);
        _mapObject.UpgradeCustomSkin(_mapObjectSkin, (_, _) =>
        {
            if (data.CanCancel)
            {
                MapObjectManager.Instance?.SaveData();
                SaveManager.Instance?.SaveLocalAndServer(false);
            }
            Close();
            if (data.questId >= 0) EpisodeController.QuestOpened(data.questId);
            data.callback?.Invoke();
            _data = null;
        });
    }

    private void OnCancelClick()
    {
        if (_data is not { CanCancel: true }) return;
        WrapperAudio.PlayUI_ButtonSound();
        Cancel();
    }

    public override void OnAndroidBackButton()
    {
        if (_data is { CanCancel: true }) Cancel();
    }

    private void Cancel()
    {
        if (_finished || _data is not { } data) return;
        _finished = true;
        _mapObject?.ResetSkin();
        data.callback?.Invoke();
        _data = null;
        Close();
    }

    private void Refuse(string why)
    {
        World.Log.Error("[Window_Map_ChooseSkin] " + why);
        _finished = true;
        var callback = _data?.callback;
        _data = null;
        Close(true);
        callback?.Invoke();
    }
}
