namespace Velloway.Engine;

/// <summary>
/// Implemented by a behaviour that wants to hear when a collider of its entity overlaps a trigger or, being a
/// trigger, is entered by another collider. <c>other</c> is the collider of the other side.
/// </summary>
public interface ITriggerHandler2D
{
    void OnTriggerEnter2D(Collider2D other);

    void OnTriggerExit2D(Collider2D other) { }
}
