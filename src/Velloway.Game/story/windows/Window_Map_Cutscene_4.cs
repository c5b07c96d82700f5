using Velloway.Presentation.UI;

namespace Velloway.Story.Windows;

/// <summary>
/// The picture behind a conversation: opens like an iris and plays "Action" until the next dialog window closes,
/// then plays "EndAction" and closes after it. Only the first dialog closing counts; a picture that goes away
/// before any dialog closed stops listening with it.
///
/// Lifecycle: it listens for the dialog from its start hook, not only once opened, so a dialog that closes while
/// the iris still opens is not missed: the picture then goes straight to "EndAction" when it has opened.
/// </summary>
public sealed partial class Window_Map_Cutscene_4 : CutSceneWindow
{
    private UIManager? _listening;
    private bool _dialogClosed;

    public Window_Map_Cutscene_4() : base(new WindowAnimationCutSceneStrategy_2()) { }

    protected override void Start()
    {
        _listening = UIManager.Instance;
        if (_listening is not null) _listening.OnClosingUIEvent += OnClosingUI;
        base.Start();
    }

    protected override void OnOpened()
    {
        if (_dialogClosed) End();
        else PlayState(ActionState);
    }

    private void OnClosingUI(UIManager.UIID id)
    {
        if (id != UIManager.UIID.Window_Map_Dialog) return;
        StopListening();
        if (IsOpened) End();
        else _dialogClosed = true;
    }

    private void End()
    {
        PlayState(EndActionState);
        StartRoutine(CloseAfterClip());
    }

    private void StopListening()
    {
        if (_listening is not null) _listening.OnClosingUIEvent -= OnClosingUI;
        _listening = null;
    }

    protected override void OnDestroy()
    {
        StopListening();
        base.OnDestroy();
    }
}
