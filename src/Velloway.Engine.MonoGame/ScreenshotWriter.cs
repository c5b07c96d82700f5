/*
 * Runs a caller's draw callback against a temporary render target, reads the pixels back into
 * memory and encodes them as an RGBA PNG, creating the destination folder if it is missing.
 */
using Microsoft.Xna.Framework.Graphics;
using StbImageWriteSharp;

namespace Velloway.Engine.MonoGame;

/// <summary>Draws a frame into an off-screen target and writes it to a PNG file.</summary>
internal static class ScreenshotWriter
{
    public static void Write(GraphicsDevice device, string path, int width, int height, Action draw)
    {
        using var target = new RenderTarget2D(device, width, height, false, SurfaceFormat.Color, DepthFormat.None);
        device.SetRenderTarget(target);
        device.Viewport = new Viewport(0, 0, width, height);
        draw();
        device.SetRenderTarget(null);
        var pixels = new byte[width * height * 4];
        target.GetData(pixels);
        // Alpha is the fourth byte of each pixel, so forcing it to 255 makes the PNG opaque
        // whatever alpha blending left behind.
        for (var i = 3; i < pixels.Length; i += 4) pixels[i] = 255;
        var dir = Path.GetDirectoryName(Path.GetFullPath(path));
        if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        using var stream = File.Create(path);
        new ImageWriter().WritePng(pixels, width, height, ColorComponents.RedGreenBlueAlpha, stream);
    }
}
