using System.Collections;
using Velloway.Core;
using Velloway.Engine;

namespace Velloway.Presentation.UI;

/// <summary>
/// Opens, stacks, closes and destroys every window of the game. The open windows are kept in opening
/// order (the last is on top); all UI input is blocked while any window opens or closes; the device back key
/// (Escape) goes to the top window or opens the scene's quit window; the opening and closing of windows is told to
/// the rest of the game.
///
/// Lifecycle: a scene-placed manager on the persistent core object. Each frame it forgets windows that no longer
/// exist and routes the back key, whether or not input is blocked. Windows of a scene that is unloaded are
/// destroyed with it and each runs its closed handling once. A closed window that is kept when closed
/// (<see cref="UIBase.KeptWhenClosed"/>) is parked instead, inactive under a shelf on the core object, and the next
/// open of its id takes it back; a kept window still open when its scene goes is destroyed with it. The shop, the
/// leaderboard and the level start window are built ahead (<see cref="PrepareUI"/>) while the scene loader's curtain covers the first map.
/// </summary>
public sealed partial class UIManager : ManagerSingleton<UIManager>
{
    private const string WindowTemplatePrefix = "UI/Window/";
    private const string CanvasTemplate = "UI/UICanvas";
    private const string AvatarPrefix = "ZRV_UI_PlayerAvatar_";

    private readonly List<UIBase> activeUIs = new();
    private readonly List<UIID> inputBlockers = new();
    private readonly Dictionary<UIID, UIBase> parkedUIs = new();
    private Entity? parkingShelf;
    private readonly HashSet<UIID> unstartedUIs = new();
    private bool builtAhead;

    /// <summary>Kept windows built ahead of their first open, behind the curtain of the first map.</summary>
    private static readonly UIID[] BuiltAhead = [UIID.Window_Shop, UIID.Window_Q7_Tournament, UIID.Window_Q7_StartLevel];

    /// <summary>Each id's object name, made once: an enum's name boxes the value every time it is asked for.</summary>
    private readonly Dictionary<UIID, string> objectNames = new();
    private Transform? mainCanvasSafeArea;
    private Texture? defaultAvatar;

    /// <summary>Raised at the end of every open call that created a window, immediate or not.</summary>
    public event Action<UIID>? OnOpeningUIEvent;

    /// <summary>Raised by every close call that found its window: when the closing starts, or after an immediate close.</summary>
    public event Action<UIID>? OnClosingUIEvent;

    /// <summary>The open windows in opening order (the last is on top).</summary>
    public IReadOnlyList<UIBase> ActiveUIs => activeUIs;

    /// <summary>One entry per transition in progress.</summary>
    public IReadOnlyList<UIID> InputBlockers => inputBlockers;

    // ---- opening and closing ---------------------------------------------------------------------------

    /// <summary>
    /// Opens a window from its template "UI/Window/{id}" under the main canvas's safe area (or the parked window of
    /// the id, which then redoes its start work at the end of this call); a duplicate is refused.
    /// </summary>
    public void OpenUI(UIID uiId, Hashtable? uiInputData = null, bool isImmediate = false)
    {
        if (IsUIActive(uiId))
        {
            World.Log.Warning("Can't open duplicate UI window for UID: " + uiId);
            return;
        }
        var path = WindowTemplatePrefix + uiId;
        if (!World.Templates.Contains(path)) return;
        var parent = GetMainCanvasSafeArea();
        var unstarted = unstartedUIs.Remove(uiId);
        var window = TakeParkedUI(uiId, parent);
        var reopened = window is not null && !unstarted;
        if (window is null)
        {
            var instance = World.Templates.Instantiate(path, parent?.Entity);
            window = instance?.GetComponent<UIBase>();
            if (instance is null || window is null)
            {
                if (instance is not null) World.Destroy(instance);
                return;
            }
        }
        window.Initialize(uiId, uiInputData);
        window.Transform.SetAsLastSibling();
        window.OnOpeningEvent += OnWindowOpening;
        window.OnOpenedEvent += OnWindowOpened;
        window.OnClosingEvent += OnWindowClosing;
        window.OnClosedEvent += OnWindowClosed;
        activeUIs.Add(window);
        if (isImmediate)
        {
            if (window.CurrentState != eUIState.UI_STATE_OPENED)
            {
                window.RaiseOpened();
                window.CurrentState = eUIState.UI_STATE_OPENED;
            }
        }
        else if (window.CurrentState != eUIState.UI_STATE_OPENING)
        {
            window.CurrentState = eUIState.UI_STATE_OPENING;
            window.OnStateChangedToOpening();
        }
        OnOpeningUIEvent?.Invoke(uiId);
        if (reopened) window.RunReopen();
    }

    /// <summary>Closes the top-most open window with this id, animated or at once; nothing when none is open.</summary>
    public void CloseUI(UIID uiId, bool isImmediate = false)
    {
        var window = GetActiveUI(uiId);
        if (window is null) return;
        if (isImmediate)
        {
            if (window.CurrentState != eUIState.UI_STATE_CLOSED)
            {
                window.OnStateChangedToClosed();
                window.CurrentState = eUIState.UI_STATE_CLOSED;
            }
        }
        else if (window.CurrentState != eUIState.UI_STATE_CLOSING)
        {
            window.CurrentState = eUIState.UI_STATE_CLOSING;
            window.OnStateChangedToClosing();
        }
        OnClosingUIEvent?.Invoke(uiId);
    }

    /// <summary>Releases the window's blocker, forgets it and destroys its object (at the end of the frame).</summary>
    public void DestroyUI(UIBase uiObj)
    {
        if (!EngineObject.Exists(uiObj)) return;
        PopInputBlocker(uiObj.Id);
        activeUIs.Remove(uiObj);
        World.Destroy(uiObj.Entity);
    }

    /// <summary>
    /// Parks a kept window at the end of its closed handling: releases its blocker, forgets it as open and moves it,
    /// inactive, onto the shelf. False when it cannot be kept (it or the manager is going away, or the window's slot is
    /// taken), and the caller destroys it.
    /// </summary>
    internal bool ParkUI(UIBase uiObj)
    {
        if (!EngineObject.Exists(uiObj) || uiObj.IsDestroyPending || IsDestroyPending || parkedUIs.ContainsKey(uiObj.Id)) return false;
        PopInputBlocker(uiObj.Id);
        activeUIs.Remove(uiObj);
        uiObj.Park();
        uiObj.Entity.SetParent(GetParkingShelf(), false);
        parkedUIs[uiObj.Id] = uiObj;
        return true;
    }

    /// <summary>
    /// Builds a kept window ahead of its first open and parks it unstarted, so that open does not build it: the window
    /// wakes when the open takes it and its start hook runs as for a window built there. Nothing when a window of the
    /// id is open or parked, has no template, or is not kept when closed.
    /// </summary>
    public void PrepareUI(UIID uiId)
    {
        if (IsUIActive(uiId) || parkedUIs.ContainsKey(uiId)) return;
        var path = WindowTemplatePrefix + uiId;
        if (!World.Templates.Contains(path)) return;
        // Built under the inactive shelf: nothing of it wakes before the open.
        var instance = World.Templates.Instantiate(path, GetParkingShelf());
        var window = instance?.GetComponent<UIBase>();
        if (instance is null || window is null || !window.KeptWhenClosed)
        {
            if (instance is not null) World.Destroy(instance);
            return;
        }
        instance.Name = uiId.ToString();
        parkedUIs[uiId] = window;
        unstartedUIs.Add(uiId);
    }

    /// <summary>The parked window of the id, moved back under the canvas as the last child and active; null when none is parked.</summary>
    private UIBase? TakeParkedUI(UIID uiId, Transform? parent)
    {
        if (!parkedUIs.Remove(uiId, out var window)) return null;
        if (!EngineObject.Exists(window) || window.IsDestroyPending) return null;
        window.Unpark();
        window.Entity.SetParent(parent?.Entity, false);
        return window;
    }

    /// <summary>The inactive entity under the manager that holds parked windows across scenes.</summary>
    private Entity GetParkingShelf()
    {
        if (parkingShelf is not null && EngineObject.Exists(parkingShelf) && !parkingShelf.IsDestroyPending) return parkingShelf;
        parkingShelf = World.CreateEntity("ParkedWindows", Entity);
        parkingShelf.SetActive(false);
        return parkingShelf;
    }

    // ---- queries --------------------------------------------------------------------------------------

    /// <summary>True from the open call until the window is destroyed, whatever its state.</summary>
    public bool IsUIActive(UIID uiId) => GetActiveUI(uiId) is not null;

    /// <summary>The last open window whose object bears the id's name, or null.</summary>
    public UIBase? GetActiveUI(UIID uiId)
    {
        var name = ObjectName(uiId);
        for (var i = activeUIs.Count - 1; i >= 0; i--)
        {
            var ui = activeUIs[i];
            if (EngineObject.Exists(ui) && ui.Entity.Name == name) return ui;
        }
        return null;
    }

    /// <summary>Open windows, whatever their state; 0 means no window is open.</summary>
    public int GetActiveUICount() => activeUIs.Count;

    private string ObjectName(UIID uiId)
    {
        if (!objectNames.TryGetValue(uiId, out var name)) objectNames[uiId] = name = uiId.ToString();
        return name;
    }

    public int GetActiveUICountByState(eUIState state)
    {
        var n = 0;
        foreach (var ui in activeUIs)
            if (ui.CurrentState == state) n++;
        return n;
    }

    /// <summary>Open windows other than the flying-currency overlay.</summary>
    public int GetActiveUICountNoCoins()
    {
        var n = 0;
        foreach (var ui in activeUIs)
            if (ui.Id != UIID.Window_Map_GainResources) n++;
        return n;
    }

    // ---- input blocking -------------------------------------------------------------------------------

    /// <summary>Adds a blocker and switches off the event system on the core object, so no button reacts.</summary>
    public void PushInputBlocker(UIID uiId)
    {
        inputBlockers.Add(uiId);
        SetEventSystemEnabled(false);
    }

    /// <summary>Removes one blocker of the id; the event system is enabled exactly when none is left.</summary>
    public void PopInputBlocker(UIID uiId)
    {
        inputBlockers.Remove(uiId);
        SetEventSystemEnabled(inputBlockers.Count == 0);
    }

    private void SetEventSystemEnabled(bool enabled)
    {
        var core = Velloway.Core.Core.Instance;
        var eventSystem = EngineObject.Exists(core) ? core!.GetComponent<EventSystem>() : null;
        if (eventSystem is not null) eventSystem.Enabled = enabled;
    }

    // ---- the main canvas ------------------------------------------------------------------------------

    /// <summary>
    /// The parent of all windows: the cached safe area while it exists; else the "SafeArea" child of the scene's
    /// "UICanvas", instantiated from "UI/UICanvas" when the scene has none.
    /// </summary>
    public Transform? GetMainCanvasSafeArea()
    {
        if (mainCanvasSafeArea is not null && EngineObject.Exists(mainCanvasSafeArea) && !mainCanvasSafeArea.IsDestroyPending) return mainCanvasSafeArea;
        var canvas = World.Find("UICanvas");
        if (canvas is null || canvas.IsDestroyPending)
        {
            canvas = World.Templates.Contains(CanvasTemplate) ? World.Templates.Instantiate(CanvasTemplate) : null;
            if (canvas is not null) canvas.Name = "UICanvas";
        }
        mainCanvasSafeArea = canvas?.FindChild("SafeArea")?.Transform;
        return mainCanvasSafeArea;
    }

    // ---- default avatars ------------------------------------------------------------------------------

    /// <summary>The saved default avatar number; on a fresh save one from 1 to 9 is drawn and stored.</summary>
    public int GetDefaultAvatarId()
    {
        var save = SaveManager.Instance;
        var id = save?.GetInt(SaveKey.DEFAULT_AVATAR_ID, -1) ?? -1;
        if (id >= 0) return id;
        id = World.Random.Range(1, 10);
        save?.SetInt(SaveKey.DEFAULT_AVATAR_ID, id);
        return id;
    }

    /// <summary>The player's default avatar texture, loaded once.</summary>
    public Texture? GetDefaultAvatar() => defaultAvatar ??= GetDefaultPlayerAvatar(GetDefaultAvatarId().ToString(System.Globalization.CultureInfo.InvariantCulture));

    /// <summary>Loads "ZRV_UI_PlayerAvatar_" + the id each time.</summary>
    public Texture? GetDefaultPlayerAvatar(string avatarId) => World.Resources.LoadTexture(AvatarPrefix + avatarId);

    /// <summary>A number from 1 to 9 drawn uniformly, as decimal text.</summary>
    public string GetRandomDefaultAvatarId() => World.Random.Range(1, 10).ToString(System.Globalization.CultureInfo.InvariantCulture);

    public Texture? GetRandomDefaultAvatar() => GetDefaultPlayerAvatar(GetRandomDefaultAvatarId());

    // ---- per frame ------------------------------------------------------------------------------------

    protected override void Update()
    {
        for (var i = activeUIs.Count - 1; i >= 0; i--)
            if (!EngineObject.Exists(activeUIs[i])) activeUIs.RemoveAt(i);

        if (World.Input.BackKeyDown) OnBackKey();
        if (!builtAhead && SceneLoaderManager.IsFaderOnScreen && SceneLoaderManager.GetSceneTypeByCurrentSceneName() == eScene.MAP) BuildAhead();
    }

    /// <summary>Builds the windows built ahead, once: on the first map while the scene loader's curtain still covers it.</summary>
    private void BuildAhead()
    {
        builtAhead = true;
        foreach (var id in BuiltAhead) PrepareUI(id);
    }

    private void OnBackKey()
    {
        if (activeUIs.Count > 0 && activeUIs[^1].CurrentState == eUIState.UI_STATE_OPENED)
        {
            activeUIs[^1].OnAndroidBackButton();
            return;
        }
        if (SceneLoaderManager.GetSceneTypeByCurrentSceneName() == eScene.LEVEL)
        {
            if (PlayerProfile.LevelIndex < 2) return;
            OpenUI(UIID.Window_Q7_QuitGame, null, false);
        }
        else
        {
            OpenUI(UIID.Window_Map_Quit, null, false);
        }
    }

    private void OnWindowOpening(UIBase ui) => PushInputBlocker(ui.Id);

    private void OnWindowOpened(UIBase ui) => PopInputBlocker(ui.Id);

    private void OnWindowClosing(UIBase ui) => PushInputBlocker(ui.Id);

    private void OnWindowClosed(UIBase ui) => PopInputBlocker(ui.Id);
}
