namespace Velloway.Engine;

/// <summary>
/// The switch for pointer events. Without any event system in the world the UI delivers events; with one, events
/// flow only while it is enabled on an active object. Disabling it (a tutorial, a scene change) cancels a press or
/// drag in progress.
/// </summary>
public sealed class EventSystem : Behaviour
{
    protected override void OnEnable() => World.UI.AddEventSystem(this);

    protected override void OnDestroy() => World.UI.RemoveEventSystem(this);
}
