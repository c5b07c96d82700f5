namespace Velloway.Services;

/// <summary>A command waiting in the tester queue: its handler, an optional readiness test and what to do once it ran.</summary>
public sealed class CommandsExecutionQueueItem
{
    private readonly string id;
    private readonly string[] commandArgs;
    private readonly Action<string[]> executeFunc;
    private readonly Func<bool>? isCanExecuteFunc;
    private bool isCompleted;
    private Action<CommandsExecutionQueueItem>? onCompletedCallback;

    public CommandsExecutionQueueItem(string id, string[] commandArgs, Action<string[]> executeFunc, Func<bool>? isCanExecuteFunc = null)
    {
        this.id = id;
        this.commandArgs = commandArgs;
        this.executeFunc = executeFunc;
        this.isCanExecuteFunc = isCanExecuteFunc;
    }

    public string GeId() => id;

    /// <summary>Runs the handler, marks the item completed, then tells the callback.</summary>
    public void Execute()
    {
        executeFunc(commandArgs);
        isCompleted = true;
        onCompletedCallback?.Invoke(this);
    }

    /// <summary>Whether the item may run now; an item without a readiness test always may.</summary>
    public bool IsCanExecute() => isCanExecuteFunc?.Invoke() ?? true;

    public bool IsCompleted() => isCompleted;

    public void SetOnCompleteCallback(Action<CommandsExecutionQueueItem>? callback) => onCompletedCallback = callback;
}
