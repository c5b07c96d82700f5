namespace Velloway.Story.Graph.Sample;

/// <summary>Shows a text built from its input signals; its button hides the panel and finishes the node.</summary>
public sealed class DialogInfoNode : NodeModel
{
    /// <summary>A format for the input signals.</summary>
    public string? dialogText;

    public override int GetInputSignalListCount() => 5;

    public override int GetOutputSignalListCount() => 0;

    public override void StartNode() => WindowManager.Instance.ShowDialogInfo(BuildText(), () =>
    {
        WindowManager.Instance.HideWindow();
        FinishNode();
    });

    /// <summary>
    /// The text: for 1 to 3 input slots formatted with those inputs; for 5, with inputs 0 to 3, input 4 as an integer
    /// and the product of inputs 1 and 4 as integers; otherwise (4 included) the plain text.
    /// </summary>
    public string BuildText()
    {
        var text = dialogText ?? string.Empty;
        var n = m_InputSignal?.Count ?? 0;
        if (n is >= 1 and <= 3)
        {
            var args = new object?[n];
            for (var i = 0; i < n; i++) args[i] = GetInputValueByIdx<object>(i);
            return string.Format(text, args);
        }
        if (n == 5)
        {
            var fourth = GetInputValueByIdx<int>(4);
            return string.Format(text, GetInputValueByIdx<object>(0), GetInputValueByIdx<object>(1), GetInputValueByIdx<object>(2),
                GetInputValueByIdx<object>(3), fourth, GetInputValueByIdx<int>(1) * fourth);
        }
        return text;
    }
}
