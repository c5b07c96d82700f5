using Newtonsoft.Json.Linq;

namespace Velloway.ContentBuilder.Story;

/// <summary>
/// The graph library's own sample, "ExampleScene", a built-in resource: it asks a name, then a number, and shows a
/// text composed from both, passing the answers along as signals. A begin node starts it, since the sample's own
/// classes cannot start without an input.
/// </summary>
public static class ExampleGraph
{
    public const string ResourcePath = "Assets/KstrGraphSystem/ExampleScene/graph/ExampleScene.json";

    private const string Module = "KstrGraphSystem";

    public static JObject Build() => new()
    {
        ["$type"] = "KstrDialogTree.DialogGraph, " + Module,
        ["m_NodesModelList"] = new JArray
        {
            new JObject { ["$type"] = "Zorvale.Graph.BeginNode, Velloway.Story", ["m_Id"] = 0, ["m_OutputNodesId"] = new JArray(1) },
            new JObject
            {
                ["$type"] = "KstrDialogTree.DialogInputNode, " + Module, ["m_Id"] = 1, ["m_InputNodesId"] = new JArray(0), ["m_OutputNodesId"] = new JArray(2),
                ["m_OutputSignal"] = new JArray(Slot(1, 1, autoDestroy: false)),
                ["dialogText"] = "What is your name?", ["typeInputField"] = 0,
            },
            new JObject
            {
                ["$type"] = "KstrDialogTree.DialogInputNode, " + Module, ["m_Id"] = 2, ["m_InputNodesId"] = new JArray(1), ["m_OutputNodesId"] = new JArray(3),
                ["m_InputSignal"] = new JArray(Slot(1, 1)), ["m_OutputSignal"] = new JArray(Slot(1, 2, autoDestroy: true)),
                ["dialogText"] = "Nice to meet you, {0}! How old are you?", ["typeInputField"] = 1,
            },
            new JObject
            {
                ["$type"] = "KstrDialogTree.DialogInfoNode, " + Module, ["m_Id"] = 3, ["m_InputNodesId"] = new JArray(2),
                ["m_InputSignal"] = new JArray(Slot(1, 1), Slot(1, 2)),
                ["dialogText"] = "{0} is {1} years old.",
            },
        },
    };

    private static JObject Slot(int inputOutputKey, int keySignal, bool? autoDestroy = null)
    {
        var slot = new JObject { ["inputOutputKey"] = inputOutputKey, ["keySignal"] = keySignal };
        if (autoDestroy is { } flag) slot["IsAutoDestroy"] = flag;
        return slot;
    }
}
