namespace Velloway.Story.Graph.Sample;

/// <summary>
/// Asks the user for a text or a number with a question built from its input signals, then hands the answer on as
/// its output signal 0 and finishes.
/// </summary>
public sealed class DialogInputNode : NodeModel
{
    /// <summary>The question; a format with {0} to {4} for the input signals.</summary>
    public string? dialogText;

    public TypeInputField typeInputField;

    public override int GetInputSignalListCount() => 2;

    public override int GetOutputSignalListCount() => 1;

    public override void StartNode()
    {
        var question = BuildText();
        if (typeInputField == TypeInputField.Int) WindowManager.Instance.ShowDialog(question, (int answer) => Answer(answer));
        else WindowManager.Instance.ShowDialog(question, (string answer) => Answer(answer));
    }

    /// <summary>The question: formatted with input values 0 to n − 1 for 1 to 5 input slots, otherwise the plain text.</summary>
    public string BuildText()
    {
        var text = dialogText ?? string.Empty;
        var n = m_InputSignal?.Count ?? 0;
        if (n < 1 || n > 5) return text;
        var args = new object?[n];
        for (var i = 0; i < n; i++) args[i] = GetInputValueByIdx<object>(i);
        return string.Format(text, args);
    }

    private void Answer<T>(T answer)
    {
        WindowManager.Instance.HideWindow();
        AddSignalToNode(0, answer);
        FinishNode();
    }
}
