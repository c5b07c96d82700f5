using Velloway.Presentation.UI;

namespace Velloway.Story.Windows;

/// <summary>
/// The picture behind a conversation: opens like an iris and plays "Action" until the next dialog window closes,
/// then plays "EndAction" and closes after it. Only the first dialog closing counts; a picture that goes away
/// before any dialog closed stops listening with it.
/// </summary>
public sealed class Window_Map_Cutscene_4 : CutSceneWindow
{
    private UIManager? _listening;

    public Window_Map_Cutscene_4() : base(new WindowAnimationCutSceneStrategy_2()) { }

    protected override void OnOpened()
    {
        PlayState(ActionState);
        _listening = UIManager.Instance;
        if (_listening is not null) _listening.OnClosingUIEvent += OnClosingUI;
    }

    private void OnClosingUI(UIManager.UIID id)
    {
        if (id != UIManager.UIID.Window_Map_Dialog) return;
        StopListening();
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
