namespace Velloway.Story.Graph;

/// <summary>An editor colour of a node box or connection (four floats).</summary>
public struct GraphColor
{
    public float r;
    public float g;
    public float b;
    public float a;

    public GraphColor(float r, float g, float b, float a)
    {
        this.r = r;
        this.g = g;
        this.b = b;
        this.a = a;
    }

    public static GraphColor White => new(1f, 1f, 1f, 1f);
}
