namespace Velloway.Engine;

/// <summary>
/// An engine service that takes part in the frame loop (input, physics, tweens, UI, drawing). Each frame:
/// <see cref="EarlyUpdate"/>, then fixed steps with <see cref="FixedStep"/>, the behaviours' updates,
/// <see cref="PostUpdate"/>, routines, the late updates, <see cref="PostLateUpdate"/>, destruction and
/// scene switches, then <see cref="Render"/>.
/// </summary>
public interface IFrameSystem
{
    /// <summary>Lower runs first within a phase.</summary>
    int Order => 0;

    void EarlyUpdate() { }

    void FixedStep() { }

    void PostUpdate() { }

    void PostLateUpdate() { }

    void Render(DrawList drawList) { }
}
