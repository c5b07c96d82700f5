using Velloway.Core;
using Velloway.Engine;
using Velloway.Story.Graph;

namespace Velloway.Story.Nodes;

/// <summary>Offers several background actions to one character; never finished, so nothing after it runs. The rebuild walk does not pass it.</summary>
public sealed class MultipleBackActionNode : NodeModel
{
    /// <summary>The character.</summary>
    public Personage pers;

    /// <summary>Names of background-action graphs.</summary>
    public string[]? AllBackActionsPath;

    /// <summary>An editor note.</summary>
    public string? comment;

    /// <summary>Raised with the node (class-wide, per running world).</summary>
    public static readonly WorldEvent<Action<MultipleBackActionNode>> OnStart = new();

    public override int GetInputSignalListCount() => 2;

    public override int GetOutputSignalListCount() => 1;

    /// <summary>Element <paramref name="i"/> of <see cref="AllBackActionsPath"/>, or "ERROR" outside it.</summary>
    public string? GetBackActionNodePath(int i) => AllBackActionsPath is { } paths && i >= 0 && i < paths.Length ? paths[i] : "ERROR";

    public override void StartNode() => OnStart.Raise(this);

    public override bool AllowInputSkipSignal(bool isReconstruct) => !isReconstruct;
}
