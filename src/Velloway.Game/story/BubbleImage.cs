using System.Numerics;
using Velloway.Engine;

namespace Velloway.Story;

/// <summary>
/// A character's picture bubble: one of a few icons, picked by the <see cref="BubbleSprite"/> name, in a frame that
/// follows its anchor on screen. An unknown name logs an error and shows nothing.
///
/// Lifecycle: each late update it follows its anchor and switches itself off when the anchor is switched off.
/// </summary>
public sealed class BubbleImage : Behaviour
{
    /// <summary>The template every character instantiates on first use.</summary>
    public const string TEMPLATE = "UI/BubbleImage";

    /// <summary>The icons it can show, matched by sprite name.</summary>
    public Sprite[] _sprites = [];

    /// <summary>The image showing the icon.</summary>
    public Image? _image;

    /// <summary>The rectangle moved to the anchor's screen point.</summary>
    public RectTransform? _content;

    /// <summary>World height above the anchor that the bubble points at.</summary>
    public float OffsetY { get; set; }

    /// <summary>What the bubble follows.</summary>
    public Transform? Anchor { get; set; }

    /// <summary>True while shown.</summary>
    public bool IsShowing => Entity.ActiveSelf;

    /// <summary>Shows the icon named like the value; an error and nothing shown when there is none.</summary>
    public void Show(BubbleSprite sprite)
    {
        var name = sprite.ToString();
        foreach (var candidate in _sprites)
        {
            if (candidate.Name != name) continue;
            if (_image is not null) _image.Sprite = candidate;
            Entity.SetActive(true);
            Follow();
            return;
        }
        World.Log.Error("no sprite in Array: " + name);
    }

    public void Hide() => Entity.SetActive(false);

    protected override void LateUpdate() => Follow();

    private void Follow()
    {
        if (Anchor is null || _content is null) return;
        if (!Anchor.Entity.ActiveInHierarchy)
        {
            Hide();
            return;
        }
        if (World.Rendering.MainCamera is not { } camera) return;
        var screen = camera.WorldToScreenPoint(Anchor.Position + new Vector3(0f, OffsetY, 0f));
        // World space under a canvas is screen pixels: the screen point is the place itself.
        var at = new Vector3(screen.X, screen.Y, _content.Position.Z);
        if (_content.Position != at) _content.Position = at;
    }
}
