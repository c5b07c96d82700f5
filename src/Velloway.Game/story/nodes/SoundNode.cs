using Velloway.Core;
using Velloway.Engine;
using Velloway.Presentation.Audio;
using Velloway.Story.Graph;

namespace Velloway.Story.Nodes;

/// <summary>Plays a one-shot sound, starts or stops a loop; finishes itself, listened to or not.</summary>
public sealed class SoundNode : DelayNodeBase
{
    /// <summary>The sound.</summary>
    public eSound sound;

    /// <summary>A looped sound.</summary>
    public bool isCycle;

    /// <summary>For a loop: true starts it, false stops it.</summary>
    public bool startOrEnd;

    /// <summary>Raised with the sound, the loop flag and the start-or-end flag (class-wide, per running world).</summary>
    public static readonly WorldEvent<Action<eSound, bool, bool>> OnStart = new();

    public override int GetInputSignalListCount() => 2;

    public override int GetOutputSignalListCount() => 1;

    public override void StartNode()
    {
        OnStart.Raise(sound, isCycle, startOrEnd);
        FinishNode();
    }
}
