namespace Velloway.Engine;

/// <summary>
/// Implemented by a behaviour that wants to hear when its entity's solid collider (or its rigid body) starts or
/// stops touching another solid collider. Called after the physics step, on enabled behaviours only.
/// </summary>
public interface ICollisionHandler2D
{
    void OnCollisionEnter2D(Collision2D collision);

    void OnCollisionExit2D(Collision2D collision) { }
}
