using Velloway.Core;
using Velloway.Engine;
using Velloway.Story.Graph;

namespace Velloway.Story.Nodes;

/// <summary>One episode of the story graph; its id is the episode number. The story controller records it as the current episode and finishes it when it moves on.</summary>
public sealed class EpisodeNode : NodeModel
{
    /// <summary>Not read by the game.</summary>
    public string? name;

    /// <summary>Not read by the game.</summary>
    public string? icon;

    /// <summary>Not read by the game.</summary>
    public string? prize;

    /// <summary>The characters the episode needs on the map.</summary>
    public Personage[]? personages = [Personage.Riro, Personage.Zeziv, Personage.Vovad];

    /// <summary>An editor note.</summary>
    public string? comment;

    /// <summary>Raised when the episode starts (class-wide, per running world).</summary>
    public static readonly WorldEvent<Action<EpisodeNode>> OnStart = new();

    public override int GetInputSignalListCount() => 2;

    public override int GetOutputSignalListCount() => 1;

    public override void StartNode() => OnStart.Raise(this);
}
