using Velloway.Engine;
using Velloway.Presentation.UI;
using Velloway.Story.Nodes;

namespace Velloway.Story.Windows;

/// <summary>
/// Stand-in of the story's windows until they are built, with exactly what the story relies on: the dialog finishes
/// its node when tapped (once it has closed); the picture calls back when it closes; the episode-complete window
/// moves the story to the next episode when it closes.
/// </summary>
public sealed class StoryWindowStandIn : UIWindowBase
{
    private bool _tapped;

    /// <summary>The dialog node the window shows, for the dialog.</summary>
    public DialogNode? Node => inputData?["node"] as DialogNode;

    protected override void Awake()
    {
        base.Awake();
        OnClosedEvent += OnClosed;
    }

    /// <summary>The window's button: every window closes; the dialog ends its node once it has closed.</summary>
    public void Tap()
    {
        if (_tapped) return;
        _tapped = true;
        Close();
    }

    private void OnClosed(UIBase window)
    {
        switch (Id)
        {
            // A dialog closed by a skip leaves its node to the skip.
            case UIManager.UIID.Window_Map_Dialog when _tapped:
                Node?.FinishNode();
                break;
            case UIManager.UIID.Window_Map_PopupImage:
                GetCallBack()?.Invoke();
                break;
            case UIManager.UIID.Window_Map_EpisodeComplete:
                StoryController.Instance?.NextEpisode();
                break;
        }
    }
}
