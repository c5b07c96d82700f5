using System.Collections;
using Velloway.Engine;
using Velloway.Presentation.UI;

namespace Velloway.Story.Windows;

/// <summary>
/// A full-screen animated picture that interrupts a cut scene. Its template carries an <see cref="Animator"/> on the
/// window object with the states "Action" (and for some "EndAction"); the window plays them once it has opened and
/// can close itself when the current clip has run.
///
/// Lifecycle: the constructor picks the animation strategy; the start hook takes the animator and listens for the
/// window's opened event (a window that opened before its start hook, at once, is handled as opened there).
/// </summary>
public abstract partial class CutSceneWindow : UIWindowBase
{
    public const string ActionState = "Action";
    public const string EndActionState = "EndAction";

    private bool _opened;

    /// <summary>The window object's own animator, or none.</summary>
    protected Animator? m_Animator;

    protected CutSceneWindow(UIAnimationStrategyBase strategy) => animator = strategy;

    protected override void Start()
    {
        m_Animator = Entity.GetComponent<Animator>();
        OnOpenedEvent += HandleOpened;
        if (CurrentState == eUIState.UI_STATE_OPENED) HandleOpened(this);
    }

    /// <summary>The window has finished opening.</summary>
    protected bool IsOpened => _opened;

    /// <summary>Runs once, when the window has opened.</summary>
    protected abstract void OnOpened();

    private void HandleOpened(UIBase window)
    {
        if (_opened) return;
        _opened = true;
        OnOpened();
    }

    /// <summary>Plays a state of the window's animator.</summary>
    protected void PlayState(string state) => m_Animator?.Play(state);

    /// <summary>
    /// Waits out the clip that starts now and closes the window: one frame for the new state to become current,
    /// then its length less the frame just gone (0 s without an animator).
    /// </summary>
    protected IEnumerator CloseAfterClip()
    {
        var frame = World.Time.DeltaTime;
        yield return null;
        var length = m_Animator is { } a ? a.CurrentState.Length : 0f;
        yield return Wait.Seconds(length - frame);
        Close();
    }
}
