using Velloway.Core;
using Velloway.Engine;
using Velloway.Story.Graph;

namespace Velloway.Story.Nodes;

/// <summary>Offers a background action to a character (or runs it at once during a cut scene); finishes itself.</summary>
public sealed class BackActionNode : NodeModel
{
    /// <summary>The character.</summary>
    public Personage pers;

    /// <summary>Name of the background-action graph; empty means the episode's graph numbered by this node's id.</summary>
    public string? nodePath = "";

    /// <summary>An editor note.</summary>
    public string? comment;

    /// <summary>Raised with the node (class-wide, per running world).</summary>
    public static readonly WorldEvent<Action<BackActionNode>> OnStart = new();

    public override int GetInputSignalListCount() => 2;

    public override int GetOutputSignalListCount() => 1;

    public string? GetNodePath() => nodePath;

    public override void StartNode()
    {
        OnStart.Raise(this);
        FinishNode();
    }
}
