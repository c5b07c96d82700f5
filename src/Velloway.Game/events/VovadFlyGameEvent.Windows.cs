namespace Velloway.Events;

// The start pop-ups of the flight, the spending animation and the result window's helpers.
public sealed partial class VovadFlyGameEvent
{
    /// <summary>Opens the start pop-up (any open map pop-up closes at once first).</summary>
    public void OpenStartWindow()
    {
    }
}
