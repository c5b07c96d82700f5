using Velloway.Core;
using Velloway.Story.Graph;

namespace Velloway.Story.Nodes;

/// <summary>Changes a character's look and finishes itself; a node that already ran changes nothing again.</summary>
public sealed class PersonageSkinNode : DelayNodeBase
{
    private sealed class Events
    {
        public Action<Personage, PersonageSkin>? OnStart;
    }

    /// <summary>Whose look changes.</summary>
    public Personage personage;

    public PersonageSkin skin;

    /// <summary>Raised with the character and the look (class-wide, per running world).</summary>
    public static event Action<Personage, PersonageSkin>? OnStart
    {
        add => ClassWide.Of<Events>().OnStart += value;
        remove => ClassWide.Of<Events>().OnStart -= value;
    }

    public override int GetInputSignalListCount() => 2;

    public override int GetOutputSignalListCount() => 1;

    public override void StartNode()
    {
        if (IsComplete) return;
        ClassWide.Of<Events>().OnStart?.Invoke(personage, skin);
        FinishNode();
    }

    public override void OnSkip(bool isReconstruct)
    {
        StartNode();
        FinishNode();
    }
}
