using Newtonsoft.Json;

namespace Velloway.Story.Nodes;

/// <summary>One line of a dialog: its text key, the speaker's slot, and per slot the portrait emotion and the figure's animation.</summary>
public sealed class DialogReplica
{
    /// <summary>Text key of the line.</summary>
    public string? replica;

    /// <summary>Index into the dialog's characters of the speaker.</summary>
    public int activePersonage;

    /// <summary>Per portrait slot, the emotion its portrait plays during the line.</summary>
    public PersonageEmotion[]? emotions = new PersonageEmotion[DialogNode.MAX_CHARACTERS];

    /// <summary>Per slot, the animation of that character's figure; Idle means Talk for the speaker and Listen for the others.</summary>
    public PersonageAnimation[]? animations = new PersonageAnimation[DialogNode.MAX_CHARACTERS];

    /// <summary>Run-time mark that the line was shown; not read from files.</summary>
    [JsonIgnore]
    public bool IsFinish;
}
