using Velloway.Engine;

namespace Velloway.Map;

/// <summary>
/// A flying planes icon: it lands on the planes counter of the flight event's HUD icon. That icon does not exist yet,
/// so the target is none and the overlay credits planes at once.
/// </summary>
public sealed class PlanesFlyResourceViewer : FlyResourceViewer
{
    public override Transform? GetTargetTransform() => null;
}
