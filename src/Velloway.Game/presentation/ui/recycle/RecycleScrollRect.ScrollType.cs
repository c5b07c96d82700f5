namespace Velloway.Presentation.UI;

public sealed partial class RecycleScrollRect
{
    /// <summary>The axis a list scrolls along.</summary>
    public enum ScrollType
    {
        Vertical = 0,
        Horizontal = 1,
    }
}
