using FontStashSharp.Interfaces;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using XnaColor = Microsoft.Xna.Framework.Color;

namespace Velloway.Engine.MonoGame;

/// <summary>
/// Batches textured quads with arbitrary corners (so projected, tilted quads draw right) and flushes them per
/// texture and clip rectangle. Positions are back-buffer pixels with y down; colours are premultiplied.
/// Also the sink FontStashSharp draws its glyph quads into, so text and sprites share one batch.
/// </summary>
internal sealed class QuadBatcher : IFontStashRenderer2, IDisposable
{
    private const int MaxQuads = 2048;
    private readonly VertexPositionColorTexture[] _vertices = new VertexPositionColorTexture[MaxQuads * 4];
    private readonly short[] _indices = new short[MaxQuads * 6];
    private readonly BasicEffect _effect;
    private readonly RasterizerState _scissorOn = new() { CullMode = CullMode.None, ScissorTestEnable = true };
    private readonly RasterizerState _scissorOff = new() { CullMode = CullMode.None, ScissorTestEnable = false };
    private Texture2D? _texture;
    private Rectangle? _scissor;
    private int _quads;

    public QuadBatcher(GraphicsDevice device)
    {
        GraphicsDevice = device;
        _effect = new BasicEffect(device) { TextureEnabled = true, VertexColorEnabled = true, LightingEnabled = false };
        for (int q = 0, v = 0, i = 0; q < MaxQuads; q++, v += 4, i += 6)
        {
            _indices[i] = (short)v;
            _indices[i + 1] = (short)(v + 1);
            _indices[i + 2] = (short)(v + 2);
            _indices[i + 3] = (short)v;
            _indices[i + 4] = (short)(v + 2);
            _indices[i + 5] = (short)(v + 3);
        }
        White = new Texture2D(device, 1, 1);
        White.SetData(new[] { XnaColor.White });
    }

    public GraphicsDevice GraphicsDevice { get; }

    /// <summary>A 1×1 white texture for untextured quads.</summary>
    public Texture2D White { get; }

    /// <summary>
    /// While set, quads are dropped: the renderer lays text out once ahead of the frame's draws, so its missing glyphs
    /// are made before anything is drawn.
    /// </summary>
    public bool Discarding { get; set; }

    /// <summary>Draw calls sent since the last <see cref="Begin"/>.</summary>
    public int DrawCalls { get; private set; }

    public void Begin(int width, int height)
    {
        DrawCalls = 0;
        _effect.Projection = Matrix.CreateOrthographicOffCenter(0, width, height, 0, 0, 1);
        _effect.View = Matrix.Identity;
        _effect.World = Matrix.Identity;
        _quads = 0;
        _texture = null;
        _scissor = null;
    }

    /// <summary>Clips what follows to a back-buffer rectangle, or stops clipping.</summary>
    public void SetScissor(Rectangle? scissor)
    {
        if (scissor == _scissor) return;
        Flush();
        _scissor = scissor;
    }

    /// <summary>Adds a quad given corner by corner: top-left, top-right, bottom-left, bottom-right.</summary>
    public void DrawQuad(Texture2D texture, ref VertexPositionColorTexture topLeft, ref VertexPositionColorTexture topRight,
        ref VertexPositionColorTexture bottomLeft, ref VertexPositionColorTexture bottomRight)
    {
        if (Discarding) return;
        if (texture != _texture || _quads == MaxQuads)
        {
            Flush();
            _texture = texture;
        }
        var v = _quads * 4;
        _vertices[v] = topLeft;
        _vertices[v + 1] = topRight;
        _vertices[v + 2] = bottomRight;
        _vertices[v + 3] = bottomLeft;
        _quads++;
    }

    public void Flush()
    {
        if (_quads == 0 || _texture is null)
        {
            _quads = 0;
            return;
        }
        var device = GraphicsDevice;
        device.BlendState = BlendState.AlphaBlend;
        device.DepthStencilState = DepthStencilState.None;
        device.SamplerStates[0] = SamplerState.LinearClamp;
        if (_scissor is { } s)
        {
            device.RasterizerState = _scissorOn;
            device.ScissorRectangle = s;
        }
        else
        {
            device.RasterizerState = _scissorOff;
        }
        _effect.Texture = _texture;
        foreach (var pass in _effect.CurrentTechnique.Passes)
        {
            pass.Apply();
            device.DrawUserIndexedPrimitives(PrimitiveType.TriangleList, _vertices, 0, _quads * 4, _indices, 0, _quads * 2);
            DrawCalls++;
        }
        _quads = 0;
    }

    /// <summary>
    /// Sends one invisible quad, so the driver compiles and links the batch's shaders and sets up its buffers now
    /// rather than inside the first frame's draw. Leaves the back buffer as it was.
    /// </summary>
    public void WarmUp()
    {
        Begin(1, 1);
        var clear = new VertexPositionColorTexture(Vector3.Zero, XnaColor.Transparent, Vector2.Zero);
        DrawQuad(White, ref clear, ref clear, ref clear, ref clear);
        Flush();
    }

    public void Dispose()
    {
        _effect.Dispose();
        White.Dispose();
        _scissorOn.Dispose();
        _scissorOff.Dispose();
    }
}
