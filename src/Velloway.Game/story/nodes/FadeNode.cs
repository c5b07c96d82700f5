using Velloway.Core;
using Velloway.Engine;
using Velloway.Story.Graph;

namespace Velloway.Story.Nodes;

/// <summary>A fade with a text; the location HUD finishes it when the fade ends.</summary>
public sealed class FadeNode : DelayNodeBase
{
    /// <summary>Name of the text key shown during the fade.</summary>
    public string? text = "UI_Label_Some_Time_Later";

    /// <summary>Raised when the fade starts (class-wide, per running world).</summary>
    public static readonly WorldEvent<Action<FadeNode>> OnStart = new();

    public override int GetInputSignalListCount() => 0;

    public override int GetOutputSignalListCount() => 0;

    public override void StartNode() => OnStart.Raise(this);
}
