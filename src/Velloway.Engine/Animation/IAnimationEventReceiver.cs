namespace Velloway.Engine;

/// <summary>A component that hears the animation events of the animator or clip player on its object.</summary>
public interface IAnimationEventReceiver
{
    void OnAnimationEvent(string name);
}
