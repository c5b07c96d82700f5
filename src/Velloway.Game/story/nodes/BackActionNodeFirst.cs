using Velloway.Core;
using Velloway.Story.Graph;

namespace Velloway.Story.Nodes;

/// <summary>A background action nothing answers: a graph holding one waits there for ever.</summary>
public sealed class BackActionNodeFirst : NodeModel
{
    private sealed class Events
    {
        public Action<BackActionNodeFirst>? OnStart;
    }

    /// <summary>The character.</summary>
    public Personage pers;

    /// <summary>An editor note.</summary>
    public string? comment;

    /// <summary>Raised with the node (nothing listens) (class-wide, per running world).</summary>
    public static event Action<BackActionNodeFirst>? OnStart
    {
        add => ClassWide.Of<Events>().OnStart += value;
        remove => ClassWide.Of<Events>().OnStart -= value;
    }

    public override int GetInputSignalListCount() => 2;

    public override int GetOutputSignalListCount() => 1;

    public override void StartNode() => ClassWide.Of<Events>().OnStart?.Invoke(this);
}
