using System.Numerics;

namespace Velloway.Engine;

/// <summary>What one frame draws, in paint order. Rebuilt every frame without allocating once warmed up.</summary>
public sealed class DrawList
{
    private DrawCommand[] _items = new DrawCommand[256];
    private readonly Stack<Rect> _clips = new();

    public int Count { get; private set; }

    /// <summary>The colour the screen is cleared with.</summary>
    public Color ClearColor { get; set; } = new(0.05f, 0.07f, 0.12f);

    public ref readonly DrawCommand this[int index] => ref _items[index];

    public ReadOnlySpan<DrawCommand> Items => _items.AsSpan(0, Count);

    public void Clear()
    {
        // Entries hold the components and textures they draw: a slot left filled would keep a destroyed scene alive.
        Array.Clear(_items, 0, Count);
        Count = 0;
        _clips.Clear();
    }

    /// <summary>Restricts what follows to a screen rectangle (intersected with the current one) until <see cref="PopClip"/>.</summary>
    public void PushClip(Rect rect)
    {
        _clips.Push(_clips.Count > 0 ? _clips.Peek().Intersect(rect) : rect);
    }

    public void PopClip()
    {
        if (_clips.Count > 0) _clips.Pop();
    }

    public bool HasClip => _clips.Count > 0;

    public Rect CurrentClip => _clips.Count > 0 ? _clips.Peek() : default;

    /// <summary>Adds an entry, stamping the current clip on it.</summary>
    public void Add(in DrawCommand command)
    {
        if (Count == _items.Length) Array.Resize(ref _items, _items.Length * 2);
        ref var slot = ref _items[Count++];
        slot = command;
        if (_clips.Count > 0)
        {
            slot.Clip = slot.HasClip ? slot.Clip.Intersect(_clips.Peek()) : _clips.Peek();
            slot.HasClip = true;
        }
    }

    /// <summary>Adds a textured quad.</summary>
    public void AddQuad(Texture? texture, Vector2 bl, Vector2 br, Vector2 tr, Vector2 tl, Vector2 uvMin, Vector2 uvMax, Color color, object? source = null)
    {
        Add(new DrawCommand
        {
            Kind = DrawKind.Quad,
            Texture = texture,
            P0 = bl, P1 = br, P2 = tr, P3 = tl,
            Uv0 = new Vector2(uvMin.X, uvMax.Y),
            Uv1 = uvMax,
            Uv2 = new Vector2(uvMax.X, uvMin.Y),
            Uv3 = uvMin,
            Color = color,
            Source = source,
        });
    }

    /// <summary>Adds an axis-aligned rectangle.</summary>
    public void AddRect(Texture? texture, Rect rect, Vector2 uvMin, Vector2 uvMax, Color color, object? source = null) =>
        AddQuad(texture, rect.Min, new Vector2(rect.XMax, rect.Y), rect.Max, new Vector2(rect.X, rect.YMax), uvMin, uvMax, color, source);

    /// <summary>Adds a run of text with its top-left corner at <paramref name="topLeft"/>.</summary>
    public void AddText(string text, Font font, float size, Vector2 topLeft, Color color, Color outlineColor = default, float outlineWidth = 0f, object? source = null)
    {
        Add(new DrawCommand
        {
            Kind = DrawKind.Text,
            Text = text,
            Font = font,
            FontSize = size,
            P0 = topLeft, P1 = topLeft, P2 = topLeft, P3 = topLeft,
            Color = color,
            OutlineColor = outlineColor,
            OutlineWidth = outlineWidth,
            Source = source,
        });
    }
}
