namespace Velloway.Story.Graph;

/// <summary>The editor position and size of a node box.</summary>
public struct GraphRect
{
    public float x;
    public float y;
    public float width;
    public float height;
}
