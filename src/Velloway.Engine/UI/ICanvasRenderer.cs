namespace Velloway.Engine;

/// <summary>
/// A world renderer that can also draw inside a canvas: placed under a UI object it is drawn by the canvas, in
/// hierarchy order and under the canvas's masks, with world space being screen pixels, and the world pass skips it.
/// </summary>
internal interface ICanvasRenderer
{
    void DrawInCanvas(DrawList list, float alpha);
}
