using Velloway.Core;
using Velloway.Story.Graph;

namespace Velloway.Story.Nodes;

/// <summary>Switches background actions on or off; finishes itself.</summary>
public sealed class BackActionEnableNode : NodeModel
{
    private sealed class Events
    {
        public Action<bool>? OnStart;
    }

    /// <summary>On (true) or off (false).</summary>
    public bool enableManager = true;

    /// <summary>Raised with the switch (class-wide, per running world).</summary>
    public static event Action<bool>? OnStart
    {
        add => ClassWide.Of<Events>().OnStart += value;
        remove => ClassWide.Of<Events>().OnStart -= value;
    }

    public override int GetInputSignalListCount() => 2;

    public override int GetOutputSignalListCount() => 2;

    public override void StartNode()
    {
        ClassWide.Of<Events>().OnStart?.Invoke(enableManager);
        FinishNode();
    }
}
