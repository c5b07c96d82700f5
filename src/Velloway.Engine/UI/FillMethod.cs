namespace Velloway.Engine;

/// <summary>
/// How a filled <see cref="Image"/> grows. Origins: horizontal 0 left, 1 right; vertical 0 bottom, 1 top;
/// radial 90 0 bottom-left, 1 top-left, 2 top-right, 3 bottom-right (the centre of the sweep);
/// radial 180 0 bottom, 1 left, 2 top, 3 right (the edge the centre lies on); radial 360 0 bottom, 1 right, 2 top,
/// 3 left (where the sweep starts).
/// </summary>
public enum FillMethod
{
    Horizontal,
    Vertical,
    Radial90,
    Radial180,
    Radial360,
}
