using System.Numerics;

namespace Velloway.Story.Graph;

/// <summary>Editor drawing data of one connection; the run time never reads it (the nodes' id lists give the flow).</summary>
public sealed class ConnectionModel
{
    public int e_style;
    public GraphColor color = new(0f, 1f, 1f, 1f);
    public List<Vector3> e_linePoints = new();
    public int sourceNodeID;
    public int targetNodeID;
    public int sourceJointID;
    public int targetJointID;
}
