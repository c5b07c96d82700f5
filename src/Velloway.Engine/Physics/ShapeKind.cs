namespace Velloway.Engine;

/// <summary>The geometric form a collider takes once placed: a disc, a rounded segment or a polygon.</summary>
internal enum ShapeKind
{
    None,
    Circle,
    Capsule,
    Polygon,
}
