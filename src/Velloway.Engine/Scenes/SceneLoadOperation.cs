namespace Velloway.Engine;

/// <summary>
/// An asynchronous scene load: yield it from a routine or await <see cref="Task"/>. The switch happens at the end
/// of a later frame; <see cref="IsDone"/> turns true after the new scene's loaded event.
/// </summary>
public sealed class SceneLoadOperation : IYieldInstruction
{
    private readonly TaskCompletionSource<Scene> _completion = new(TaskCreationOptions.RunContinuationsAsynchronously);

    internal SceneLoadOperation(string sceneName) => SceneName = sceneName;

    public string SceneName { get; }

    public bool IsDone { get; private set; }

    /// <summary>0 while waiting, 0.9 once the scene is ready to switch, 1 when done.</summary>
    public float Progress { get; internal set; }

    /// <summary>While false, the loaded scene waits at 0.9 progress without switching.</summary>
    public bool AllowSceneActivation { get; set; } = true;

    /// <summary>Completes with the loaded scene.</summary>
    public Task<Scene> Task => _completion.Task;

    public event Action<SceneLoadOperation>? Completed;

    bool IYieldInstruction.KeepWaiting => !IsDone;

    internal int FramesWaited;

    internal void Finish(Scene scene)
    {
        Progress = 1f;
        IsDone = true;
        _completion.TrySetResult(scene);
        Completed?.Invoke(this);
    }
}
