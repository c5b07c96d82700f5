namespace Velloway.Engine;

/// <summary>
/// How a path tween that looks ahead turns its object: in 3D its forward axis (+Z) follows the path with +Y up; in
/// the 2D modes it turns about Z so that its right axis (+X) points along the path.
/// </summary>
public enum PathMode
{
    Ignore,
    Full3D,
    TopDown2D,
    Sideways2D,
}
