using Velloway.Core;
using Velloway.Engine;
using Velloway.Story.Graph;

namespace Velloway.Story.Nodes;

/// <summary>Switches background actions on or off; finishes itself.</summary>
public sealed class BackActionEnableNode : NodeModel
{
    /// <summary>On (true) or off (false).</summary>
    public bool enableManager = true;

    /// <summary>Raised with the switch (class-wide, per running world).</summary>
    public static readonly WorldEvent<Action<bool>> OnStart = new();

    public override int GetInputSignalListCount() => 2;

    public override int GetOutputSignalListCount() => 2;

    public override void StartNode()
    {
        OnStart.Raise(enableManager);
        FinishNode();
    }
}
