using Velloway.Core;
using Velloway.Engine;
using Velloway.Story.Graph;

namespace Velloway.Story.Nodes;

/// <summary>Changes a character's look and finishes itself; a node that already ran changes nothing again.</summary>
public sealed class PersonageSkinNode : DelayNodeBase
{
    /// <summary>Whose look changes.</summary>
    public Personage personage;

    public PersonageSkin skin;

    /// <summary>Raised with the character and the look (class-wide, per running world).</summary>
    public static readonly WorldEvent<Action<Personage, PersonageSkin>> OnStart = new();

    public override int GetInputSignalListCount() => 2;

    public override int GetOutputSignalListCount() => 1;

    public override void StartNode()
    {
        if (IsComplete) return;
        OnStart.Raise(personage, skin);
        FinishNode();
    }

    public override void OnSkip(bool isReconstruct)
    {
        StartNode();
        FinishNode();
    }
}
