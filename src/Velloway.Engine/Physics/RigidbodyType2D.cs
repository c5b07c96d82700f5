namespace Velloway.Engine;

/// <summary>How a rigid body moves: by forces and collisions, only as code moves it, or not at all.</summary>
public enum RigidbodyType2D
{
    Dynamic,
    Kinematic,
    Static,
}
