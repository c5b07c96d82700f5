using System.Collections;
using Velloway.Engine;
using Velloway.Presentation.Audio;

namespace Velloway.Presentation.UI;

/// <summary>
/// Base of every window and panel: its identity, its input table, its lifecycle state and four lifecycle events,
/// with a pluggable open/close animation. Only <see cref="UIManager"/> starts the transitions.
///
/// Lifecycle: at creation (while its template is instantiated, before <see cref="Initialize"/>) the window hands
/// its root transform to its animator; <see cref="UIManager.OpenUI"/> then initialises it, subscribes the manager's
/// handlers and starts the opening; the window's own start hook runs after the open call returned, where windows
/// read their input and wire their buttons. States: NONE → OPENING → OPENED → CLOSING → CLOSED, with NONE → OPENED
/// (immediate open) and any state → CLOSED (immediate close or destruction). The closed handling (the closed event,
/// then the manager destroys the window) runs exactly once. At destruction the animator stops; a window destroyed
/// before it closed (its scene went away) still runs the closed handling while the persistent core exists.
///
/// A window that answers true to <see cref="KeptWhenClosed"/> is not destroyed by its closed handling: the manager
/// parks it hidden, kept across scenes, with no subscriber left on its four events (as a new window has none). The
/// next open of its id takes it back under the main canvas, initialises it with the new input, starts the opening
/// as for a new window and then runs <see cref="OnReopen"/>, which redoes the start work of a fresh open; the start
/// hook itself runs only after the first open.
/// </summary>
public abstract class UIBase : Behaviour
{
    private UIManager.UIID id;
    private bool _closedHandled;

    /// <summary>The table passed to the open call, keyed by <see cref="eInputData"/>; may be absent.</summary>
    protected Hashtable? inputData;

    /// <summary>The open/close animation; absent means the window opens and closes at once. Set at construction.</summary>
    protected UIAnimationStrategyBase? animator;

    public eUIState CurrentState { get; set; } = eUIState.UI_STATE_NONE;

    /// <summary>The window's identity, set by <see cref="Initialize"/>.</summary>
    public UIManager.UIID Id => id;

    /// <summary>The input table given to the open call.</summary>
    public Hashtable? InputData => inputData;

    /// <summary>The animation strategy, or null.</summary>
    public UIAnimationStrategyBase? Animator => animator;

    public event Action<UIBase>? OnOpeningEvent;
    public event Action<UIBase>? OnOpenedEvent;
    public event Action<UIBase>? OnClosingEvent;
    public event Action<UIBase>? OnClosedEvent;

    /// <summary>
    /// Whether the window stays built once closed and is shown again by the next open of its id. A window that says
    /// so puts the work of each open (texts, data, scroll position, what its buttons last changed) where both its
    /// start hook and <see cref="OnReopen"/> run it, and wires its buttons once.
    /// </summary>
    public virtual bool KeptWhenClosed => false;

    /// <summary>
    /// The start work of a kept window opened again: runs at the end of the open call, with the open's input, so the
    /// window shows what a freshly built one would from its first drawn frame.
    /// </summary>
    protected virtual void OnReopen() { }

    /// <summary>Called by the window manager right after instantiation: sets the id, renames the object after it, keeps the input.</summary>
    public void Initialize(UIManager.UIID uiId, Hashtable? uiInputData)
    {
        id = uiId;
        Entity.Name = uiId.ToString();
        inputData = uiInputData;
    }

    // ---- virtual operations, in slot order -------------------------------------------------------------

    /// <summary>Asks the window manager to close this window, animated.</summary>
    public virtual void Close() => UIManager.Instance?.CloseUI(Id, false);

    /// <summary>Asks the window manager to close this window, animated or at once.</summary>
    public virtual void Close(bool isImmediate) => UIManager.Instance?.CloseUI(Id, isImmediate);

    /// <summary>The window-open sound; silent windows override it with an empty body.</summary>
    public virtual void PlaySound_OpenWindow() => WrapperAudio.PlayUI_WindowOpen();

    /// <summary>The window-close sound; silent windows override it with an empty body.</summary>
    public virtual void PlaySound_CloseWindow() => WrapperAudio.PlayUI_WindowClose();

    /// <summary>The back key while this window is on top and opened; ignored unless overridden.</summary>
    public virtual void OnAndroidBackButton() { }

    // ---- transitions ----------------------------------------------------------------------------------

    /// <summary>Nothing when the state is unchanged; otherwise sets it and runs that state's handler.</summary>
    public void ChangeState(eUIState newState)
    {
        if (newState == CurrentState) return;
        CurrentState = newState;
        switch (newState)
        {
            case eUIState.UI_STATE_OPENING: OnStateChangedToOpening(); break;
            case eUIState.UI_STATE_OPENED: OnStateChangedToOpened(); break;
            case eUIState.UI_STATE_CLOSING: OnStateChangedToClosing(); break;
            case eUIState.UI_STATE_CLOSED: OnStateChangedToClosed(); break;
        }
    }

    /// <summary>Raises the opening event, plays the opening animation (or ends it at once) and the open sound.</summary>
    public void OnStateChangedToOpening()
    {
        OnOpeningEvent?.Invoke(this);
        if (animator is not null) animator.StartOpeningAnimation(OnOpeningCompleted);
        else OnOpeningCompleted();
        PlaySound_OpenWindow();
    }

    public void OnStateChangedToOpened() => OnOpenedEvent?.Invoke(this);

    /// <summary>Raises the closing event, plays the closing animation (or ends it at once) and the close sound.</summary>
    public void OnStateChangedToClosing()
    {
        OnClosingEvent?.Invoke(this);
        if (animator is not null) animator.StartClosingAnimation(OnClosingCompleted);
        else OnClosingCompleted();
        PlaySound_CloseWindow();
    }

    /// <summary>The closed handling: the closed event, then the window manager destroys the window. Runs once.</summary>
    public void OnStateChangedToClosed()
    {
        if (_closedHandled) return;
        _closedHandled = true;
        OnClosedEvent?.Invoke(this);
        if (UIManager.Instance is not { } manager) return;
        if (!KeptWhenClosed || !manager.ParkUI(this)) manager.DestroyUI(this);
    }

    /// <summary>Called by the window manager when it parks a kept window: its animation stops, every subscriber goes.</summary>
    internal void Park()
    {
        animator?.StopAll();
        OnOpeningEvent = null;
        OnOpenedEvent = null;
        OnClosingEvent = null;
        OnClosedEvent = null;
    }

    /// <summary>Called by the window manager before it opens a parked window again: a new lifecycle begins.</summary>
    internal void Unpark()
    {
        _closedHandled = false;
        CurrentState = eUIState.UI_STATE_NONE;
    }

    /// <summary>Called by the window manager at the end of the open call that took a parked window back.</summary>
    internal void RunReopen() => OnReopen();

    /// <summary>Used by the window manager's immediate open: the opened event, then the state.</summary>
    internal void RaiseOpened()
    {
        OnOpenedEvent?.Invoke(this);
    }

    private void OnOpeningCompleted()
    {
        if (CurrentState == eUIState.UI_STATE_OPENED) return;
        OnOpenedEvent?.Invoke(this);
        // Changed: a window closed while it was still opening stays closing; only an opening window
        // becomes opened (otherwise a second back key would close it twice).
        if (CurrentState == eUIState.UI_STATE_OPENING) CurrentState = eUIState.UI_STATE_OPENED;
    }

    private void OnClosingCompleted()
    {
        if (CurrentState == eUIState.UI_STATE_CLOSED) return;
        OnStateChangedToClosed();
        CurrentState = eUIState.UI_STATE_CLOSED;
    }

    // ---- engine hooks ---------------------------------------------------------------------------------

    protected override void Awake() => animator?.Init(Transform);

    protected override void OnDestroy()
    {
        animator?.StopAll();
        if (!EngineObject.Exists(Velloway.Core.Core.Instance) || CurrentState == eUIState.UI_STATE_CLOSED) return;
        OnStateChangedToClosed();
        CurrentState = eUIState.UI_STATE_CLOSED;
    }

    /// <summary>The value under <see cref="eInputData.DATA"/>, or null.</summary>
    protected object? GetData() => inputData?[eInputData.DATA];

    /// <summary>The callback under <see cref="eInputData.CALL_BACK"/>, or null.</summary>
    protected Action? GetCallBack() => inputData?[eInputData.CALL_BACK] as Action;
}
