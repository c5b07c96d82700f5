using Velloway.Core;
using Velloway.Engine;
using Velloway.Story.Graph;

namespace Velloway.Story.Nodes;

/// <summary>A background action nothing answers: a graph holding one waits there for ever.</summary>
public sealed class BackActionNodeFirst : NodeModel
{
    /// <summary>The character.</summary>
    public Personage pers;

    /// <summary>An editor note.</summary>
    public string? comment;

    /// <summary>Raised with the node (nothing listens) (class-wide, per running world).</summary>
    public static readonly WorldEvent<Action<BackActionNodeFirst>> OnStart = new();

    public override int GetInputSignalListCount() => 2;

    public override int GetOutputSignalListCount() => 1;

    public override void StartNode() => OnStart.Raise(this);
}
