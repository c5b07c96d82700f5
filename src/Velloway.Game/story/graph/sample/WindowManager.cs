using Velloway.Engine;

namespace Velloway.Story.Graph.Sample;

/// <summary>The sample's window manager: forwards the dialogs of the sample nodes to the sample scene, when there is one.</summary>
public sealed class WindowManager : Behaviour
{
    /// <summary>The sample scene it forwards to.</summary>
    public Scene? m_Scene;

    /// <summary>The existing manager, or a new object named "WindowManager" carrying one.</summary>
    public static WindowManager Instance
    {
        get
        {
            var world = World.Current;
            return world.FindFirst<WindowManager>() ?? world.CreateEntity("WindowManager").AddComponent<WindowManager>();
        }
    }

    /// <summary>Finds the sample scene and hides its panels.</summary>
    public void Init()
    {
        m_Scene = World.FindFirst<Scene>();
        m_Scene?.HideWindow();
    }

    public void ShowDialog(string text, Action<int> callback) => m_Scene?.ShowDialog(text, callback);

    public void ShowDialog(string text, Action<string> callback) => m_Scene?.ShowDialog(text, callback);

    public void ShowDialogInfo(string text, Action callback) => m_Scene?.ShowDialogInfo(text, callback);

    public void HideWindow() => m_Scene?.HideWindow();
}
