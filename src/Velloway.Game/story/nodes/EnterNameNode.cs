using Velloway.Core;
using Velloway.Engine;
using Velloway.Story.Graph;

namespace Velloway.Story.Nodes;

/// <summary>Asks the player's name; the name window's callback finishes it. A cut scene holding one must not be skippable.</summary>
public sealed class EnterNameNode : DelayNodeBase
{
    /// <summary>Raised when the name should be asked (class-wide, per running world).</summary>
    public static readonly WorldEvent<Action<EnterNameNode>> OnStart = new();

    public override int GetInputSignalListCount() => 2;

    public override int GetOutputSignalListCount() => 1;

    public override void StartNode() => OnStart.Raise(this);

    /// <summary>Never finished by a walk; a cut-scene skip (not a rebuild) reports the missing skip lock.</summary>
    public override void OnSkip(bool isReconstruct)
    {
        if (!isReconstruct) World.Current.Log.Error("cut scene должна содержать флаг disable skip");
    }
}
