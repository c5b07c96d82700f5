using System.Numerics;
using System.Text.RegularExpressions;
using Velloway.Core;
using Velloway.Engine;
using Velloway.Presentation.Localization;

namespace Velloway.Story;

/// <summary>
/// A character's speech bubble: a localized line in a frame that follows its anchor on screen, pointing at the spot
/// <see cref="OffsetY"/> above it. Its width is the label's layout minimum for lines whose longest word has at most
/// <see cref="_MAX_COUNT_CHAR"/> characters (markup not counted) and grows in proportion beyond that. Only one text
/// bubble is meant to show at a time across all characters (<see cref="IsCanShowBubble"/>); a showing bubble draws
/// above the windows, newer ones above older ones.
///
/// Lifecycle: at creation it empties its label, reads the minimum width and joins the list of bubbles; it leaves
/// that list at destruction. Each late update it follows its anchor and hides when the anchor is switched off.
/// </summary>
public sealed class TextBubble : Behaviour
{
    /// <summary>The template every character instantiates on first use.</summary>
    public const string TEMPLATE = "UI/TextBubble";

    /// <summary>The longest word, in characters, that fits the minimum width.</summary>
    public const float _MAX_COUNT_CHAR = 10.0f;

    /// <summary>Sorting order of a showing bubble above the number of showing bubbles.</summary>
    public const int SORT_ORDER_BASE = 500;

    private static readonly Regex Tags = new("<.*?>", RegexOptions.CultureInvariant);

    private sealed class Shared
    {
        public readonly List<TextBubble> All = new();
    }

    private int _bubbleDialogCounter;
    private float _minWidthBubble;

    /// <summary>The rich-text label.</summary>
    public Label? _text;

    /// <summary>The bubble's own canvas.</summary>
    public Canvas? _canvas;

    /// <summary>The rectangle moved to the anchor's screen point.</summary>
    public RectTransform? _content;

    /// <summary>The frame whose width is fitted to the text.</summary>
    public RectTransform? _bubbleText;

    /// <summary>World height above the anchor that the bubble points at.</summary>
    public float OffsetY { get; set; }

    /// <summary>What the bubble follows.</summary>
    public Transform? Anchor { get; set; }

    /// <summary>True while shown.</summary>
    public bool IsShowing => _bubbleDialogCounter != 0;

    /// <summary>The minimum width read at creation.</summary>
    public float MinWidth => _minWidthBubble;

    /// <summary>The text bubbles that exist in the running world.</summary>
    public static IReadOnlyList<TextBubble> All => ClassWide.Of<Shared>().All;

    /// <summary>True when no text bubble is showing.</summary>
    public static bool IsCanShowBubble => ActiveBubbleCount == 0;

    /// <summary>The number of showing text bubbles.</summary>
    public static int ActiveBubbleCount
    {
        get
        {
            var count = 0;
            foreach (var bubble in ClassWide.Of<Shared>().All)
                if (bubble.IsAlive && bubble._bubbleDialogCounter != 0) count++;
            return count;
        }
    }

    protected override void Awake()
    {
        if (_text is not null)
        {
            _text.Text = "";
            _minWidthBubble = _text.Entity.GetComponent<LayoutElement>() is { MinWidth: > 0f } element ? element.MinWidth : _text.RectTransform.Width;
        }
        ClassWide.Of<Shared>().All.Add(this);
    }

    protected override void OnDestroy() => ClassWide.Of<Shared>().All.Remove(this);

    /// <summary>The length of the longest space-separated word of a text once its markup is removed.</summary>
    public static int LongestWord(string text)
    {
        var longest = 0;
        foreach (var word in Tags.Replace(text, "").Split(' ')) longest = Math.Max(longest, word.Length);
        return longest;
    }

    /// <summary>The frame width for a text: the minimum, or in proportion to a longest word above the limit.</summary>
    public float WidthFor(string text)
    {
        var longest = LongestWord(text);
        return longest <= _MAX_COUNT_CHAR ? _minWidthBubble : _minWidthBubble / _MAX_COUNT_CHAR * longest;
    }

    /// <summary>Shows a text key's line (with the player's name put in); an empty line logs a warning and shows nothing.</summary>
    public void Show(string textKey)
    {
        var text = Localization.ApplyConstants(Localization.GetLocalizationString(textKey));
        if (_bubbleText is not null) _bubbleText.SizeDelta = new Vector2(WidthFor(text), _bubbleText.SizeDelta.Y);
        if (_text is not null)
        {
            Localization.SetText(_text, text, FontType.AnyColor);
            _text.Text = Localization.ApplyConstants(_text.Text);
        }
        Entity.SetActive(true);
        _bubbleDialogCounter++;
        if (_canvas is not null) _canvas.SortOrder = ActiveBubbleCount + SORT_ORDER_BASE;
        Follow();
        if (string.IsNullOrEmpty(_text?.Text))
        {
            World.Log.Warning("empty text bubble");
            Hide();
        }
    }

    /// <summary>Matches one show: switches the bubble off; nothing when it is not showing.</summary>
    public void Hide()
    {
        if (_bubbleDialogCounter == 0) return;
        _bubbleDialogCounter--;
        Entity.SetActive(false);
    }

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
        var scale = _canvas?.ScaleFactor is > 0f and var s ? s : 1f;
        var at = new Vector2(screen.X, screen.Y) / scale;
        if (_content.AnchoredPosition != at) _content.AnchoredPosition = at;
    }
}
