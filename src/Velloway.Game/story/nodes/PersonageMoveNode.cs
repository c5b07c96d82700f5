using System.Numerics;
using Velloway.Core;
using Velloway.Engine;
using Velloway.Story.Graph;

namespace Velloway.Story.Nodes;

/// <summary>Walks a character along path points on the ground plane; the character finishes it at the last point.</summary>
public sealed class PersonageMoveNode : DelayNodeBase
{
    /// <summary>Who walks.</summary>
    public Personage personage;

    /// <summary>The animation played while walking.</summary>
    public PersonageMoveAnimation WalkAnim;

    /// <summary>The character is first placed at the first point at once.</summary>
    public bool Immediate;

    /// <summary>Storey of the path, counted from 1.</summary>
    public int floor = 1;

    /// <summary>The path points, walked in order; x and y are the map's x and z.</summary>
    public Vector2[]? position = [Vector2.Zero];

    /// <summary>Run instead of <see cref="WalkAnim"/>.</summary>
    public bool run;

    /// <summary>Raised with the character and the node (class-wide, per running world).</summary>
    public static readonly WorldEvent<Action<Personage, PersonageMoveNode>> OnStart = new();

    /// <summary>Raised by a walk with the character, the last point and the floor index (class-wide, per running world).</summary>
    public static readonly WorldEvent<Action<Personage, Vector2, int>> OnForce = new();

    public override int GetInputSignalListCount() => 2;

    public override int GetOutputSignalListCount() => 1;

    /// <summary>The floor index: <see cref="floor"/> − 1 when above 0, otherwise <see cref="floor"/> itself.</summary>
    public int GetFloorIndex() => floor > 0 ? floor - 1 : floor;

    public override void StartNode() => OnStart.Raise(personage, this);

    /// <summary>Places the character at the last point (nobody without points), then finishes.</summary>
    public override void OnSkip(bool isReconstruct)
    {
        if (position is { Length: > 0 }) OnForce.Raise(personage, position[^1], GetFloorIndex());
        FinishNode();
    }

    public override string ToString() => string.Format("PersonageMoveNode: {0} anim: {1}", personage, WalkAnim);
}
