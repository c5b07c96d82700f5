using System.Globalization;
using System.Numerics;
using System.Text;

namespace Velloway.Engine;

/// <summary>
/// Text in a rectangle, with rich-text tags (see the tag list on <see cref="RichText"/>), one of the text styles,
/// word wrapping, alignment, line spacing and optional auto-sizing between <see cref="FontSizeMin"/> and
/// <see cref="FontSizeMax"/>. Text is measured on the CPU from the font file at the pixel size the canvas shows it
/// at, so a headless layout (wrapping, fitting, preferred sizes) is the layout the window draws. The laid-out runs
/// are cached and rebuilt only when the text, the look or the rectangle changes; a colour or alpha change does not
/// rebuild them. Each run draws as one text entry with its top-left corner; text does not rotate with its object.
/// Names that come from outside (players, devices) go in through <see cref="NoParse"/> or with
/// <see cref="RichText"/> off, so their angle brackets show as typed. A number shown through <see cref="SetNumber"/>
/// is written into the label's own characters and drawn from them, so rows that show changing numbers make no strings.
/// </summary>
public sealed class Label : Graphic, ILayoutElement
{
    private readonly TextBuffer _buffer = new();
    private readonly List<TextRun> _runs = new();
    private readonly List<TextRun> _shownRuns = new();
    private readonly StringBuilder _cutChars = new();
    private bool _shownDirty = true;
    private readonly List<Line> _lines = new();
    private float[] _adv = new float[64];
    private float[] _kern = new float[64];
    private float[] _natural = new float[64];
    private int[] _px = new int[64];
    private int[] _glyph = new int[64];
    private float[] _charX = new float[64];
    private int[] _charLine = new int[64];
    private string _text = "";
    private readonly char[] _number = new char[20];
    private int _numberLength = -1;
    private long _numberValue;
    private bool _textPending;
    private List<StringBuilder>? _numberRuns;
    private int _numberRunCount;
    private Font? _font;
    private float _fontSize = 36f;
    private TextStyle? _style;
    private Alignment _alignment = Alignment.UpperLeft;
    private bool _wordWrap = true;
    private bool _richText = true;
    private bool _autoSize;
    private bool _shrinkToFit;
    private float _sizeMin = 10f;
    private float _sizeMax = 72f;
    private float _lineSpacing = 1f;
    private int _maxVisible = -1;
    private bool _parseDirty = true;
    private bool _layoutDirty = true;
    private bool _preferredWidthDirty = true;
    private bool _preferredHeightDirty = true;
    private float _preferredWidth;
    private float _preferredHeight;
    private Vector2 _layoutSize;
    private float _layoutScale = -1f;
    private Font? _layoutFont;
    private float _renderedSize;
    private float _textWidth;
    private float _textHeight;
    private bool _breaksWord;
    private bool _measuredBreaksWord;
    private int _missingGlyphs;
    private Canvas? _canvas;
    private int _canvasEpoch = -1;

    private struct Line
    {
        public int Start, End;
        public float Width, Ascent, Height, Top;
    }

    public string Text
    {
        get
        {
            if (_textPending)
            {
                _text = new string(_number, 0, _numberLength);
                _textPending = false;
            }
            return _text;
        }
        set
        {
            value ??= "";
            if (_numberLength < 0 && (ReferenceEquals(value, _text) || value == _text)) return;
            _text = value;
            _numberLength = -1;
            _textPending = false;
            MarkParseDirty();
        }
    }

    /// <summary>
    /// Shows <paramref name="value"/> in invariant decimal digits, as plain text (no tags read), without making a
    /// string: <see cref="Text"/> makes one only when it is read.
    /// </summary>
    public void SetNumber(long value)
    {
        if (_numberLength >= 0 && value == _numberValue) return;
        value.TryFormat(_number, out _numberLength, default, CultureInfo.InvariantCulture);
        _numberValue = value;
        _textPending = true;
        MarkParseDirty();
    }

    /// <summary>The font; the UI's default font when unset.</summary>
    public Font? Font
    {
        get => _font;
        set { if (_font != value) { _font = value; MarkLayoutDirty(); } }
    }

    /// <summary>Font size in UI units (the base for size tags in percent).</summary>
    public float FontSize
    {
        get => _fontSize;
        set { if (_fontSize != value) { _fontSize = Math.Max(1f, value); MarkParseDirty(); } }
    }

    /// <summary>The text style the label starts in (colour, outline, gradient); none for plain text in <see cref="Graphic.Color"/>.</summary>
    public TextStyle? Style
    {
        get => _style;
        set { if (_style != value) { _style = value; MarkParseDirty(); } }
    }

    /// <summary>Sets <see cref="Style"/> by its registered name; an unknown name leaves the style unchanged and returns false.</summary>
    public bool SetStyle(string name)
    {
        if (!World.UI.TextStyles.TryGet(name, out var style)) return false;
        Style = style;
        return true;
    }

    public Alignment Alignment
    {
        get => _alignment;
        set { if (_alignment != value) { _alignment = value; MarkLayoutDirty(); } }
    }

    public bool WordWrap
    {
        get => _wordWrap;
        set { if (_wordWrap != value) { _wordWrap = value; MarkLayoutDirty(); } }
    }

    /// <summary>When off, tags are shown as typed.</summary>
    public bool RichText
    {
        get => _richText;
        set { if (_richText != value) { _richText = value; MarkParseDirty(); } }
    }

    /// <summary>Shrinks or grows the font between the two limits so the text fits its rectangle.</summary>
    public bool AutoSize
    {
        get => _autoSize;
        set { if (_autoSize != value) { _autoSize = value; MarkLayoutDirty(); } }
    }

    /// <summary>
    /// Shows the text at <see cref="FontSize"/>, or smaller (down to <see cref="FontSizeMin"/>) when it would not fit
    /// its rectangle or would have to break inside a word; never larger.
    /// </summary>
    public bool ShrinkToFit
    {
        get => _shrinkToFit;
        set { if (_shrinkToFit != value) { _shrinkToFit = value; MarkLayoutDirty(); } }
    }

    public float FontSizeMin
    {
        get => _sizeMin;
        set { _sizeMin = Math.Max(1f, value); MarkLayoutDirty(); }
    }

    public float FontSizeMax
    {
        get => _sizeMax;
        set { _sizeMax = Math.Max(1f, value); MarkLayoutDirty(); }
    }

    /// <summary>A multiplier of the font's line height.</summary>
    public float LineSpacing
    {
        get => _lineSpacing;
        set { if (_lineSpacing != value) { _lineSpacing = value; MarkLayoutDirty(); } }
    }

    /// <summary>
    /// How many of the shown characters are drawn, from the first (markup is not counted); -1 draws them all. The
    /// lines are laid out for the whole text, so typed-out text never moves while it grows, and a new count lays
    /// nothing out again: the run the count falls in draws its first characters from a buffer the label reuses.
    /// </summary>
    public int MaxVisibleCharacters
    {
        get => _maxVisible;
        set
        {
            if (value < -1) value = -1;
            if (value == _maxVisible) return;
            _maxVisible = value;
            _shownDirty = true;
        }
    }

    /// <summary>The font size the text is shown at (differs from <see cref="FontSize"/> under auto-sizing).</summary>
    public float RenderedFontSize { get { EnsureLayout(); return _renderedSize; } }

    /// <summary>Width of the widest laid-out line, in local units.</summary>
    public float TextWidth { get { EnsureLayout(); return _textWidth; } }

    /// <summary>Height of the laid-out text, in local units.</summary>
    public float TextHeight { get { EnsureLayout(); return _textHeight; } }

    public int LineCount { get { EnsureLayout(); return _lines.Count; } }

    /// <summary>How many shown characters neither the font nor its fallback can draw (they show as nothing).</summary>
    public int MissingGlyphCount { get { EnsureLayout(); return _missingGlyphs; } }

    /// <summary>Whether wrapping had to break a line between two letters of one word (no space fitted).</summary>
    public bool BreaksInsideWord { get { EnsureLayout(); return _breaksWord; } }

    /// <summary>The laid-out runs that are drawn, in drawing order (those of the first <see cref="MaxVisibleCharacters"/>).</summary>
    public IReadOnlyList<TextRun> Runs { get { EnsureLayout(); return ShownRuns(); } }

    /// <summary>The visible characters after parsing (tags removed, icons as U+FFFC).</summary>
    public string VisibleText { get { EnsureParsed(); return _buffer.VisibleText; } }

    /// <summary>Wraps outside text so that no tag inside it is read.</summary>
    public static string NoParse(string text) =>
        "<noparse>" + text.Replace("</noparse>", "</no\u200Bparse>", StringComparison.OrdinalIgnoreCase) + "</noparse>";

    public float MinWidth => 0f;
    public float FlexibleWidth => -1f;
    public float MinHeight => 0f;
    public float FlexibleHeight => -1f;

    /// <summary>The width of the text on one line, unwrapped, in local units.</summary>
    public float PreferredWidth
    {
        get
        {
            if (!_preferredWidthDirty && _layoutScale == CanvasScale()) return _preferredWidth;
            _preferredWidth = Measure(wrap: false, width: 0f).X;
            _preferredWidthDirty = false;
            return _preferredWidth;
        }
    }

    /// <summary>The height of the text wrapped at the current width, in local units.</summary>
    public float PreferredHeight
    {
        get
        {
            if (!_preferredHeightDirty && _layoutScale == CanvasScale() && _layoutSize.X == RectTransform.Rect.Width) return _preferredHeight;
            _preferredHeight = Measure(_wordWrap, RectTransform.Rect.Width).Y;
            _preferredHeightDirty = false;
            return _preferredHeight;
        }
    }

    /// <summary>The size the text would take at <see cref="FontSize"/>, wrapped at <paramref name="width"/> local units when <paramref name="wrap"/>.</summary>
    public Vector2 Measure(bool wrap, float width)
    {
        if (!PrepareFace(out var face, out var k)) return Vector2.Zero;
        LayoutLines(face, k, 1f, wrap && width > 0f, width * k, emit: false);
        return new Vector2(_measuredWidth / k, _measuredHeight / k);
    }

    /// <summary>The local position of the caret before a visible character (for input fields).</summary>
    public Vector2 CaretPosition(int index, out float height)
    {
        EnsureLayout();
        height = _renderedSize;
        if (_lines.Count == 0) return RectTransform.Rect.Min;
        var k = _layoutScale <= 0f ? 1f : _layoutScale;
        index = Math.Clamp(index, 0, _buffer.Length);
        int line;
        float x;
        if (index < _buffer.Length)
        {
            line = _charLine[index];
            x = _charX[index];
        }
        else
        {
            line = _lines.Count - 1;
            var l = _lines[line];
            x = l.End > l.Start ? _charX[l.End - 1] + _adv[l.End - 1] : 0f;
        }
        var ln = _lines[line];
        height = ln.Height / k;
        return new Vector2(_originX + (AlignOffset(ln) + x) / k, _originTop - (_offsetY + ln.Top) / k);
    }

    protected override void OnEnable() => MarkLayoutDirty();

    protected internal override void Populate(DrawList list, float alpha)
    {
        EnsureLayout();
        var runs = ShownRuns();
        if (runs.Count == 0) return;
        var m = Transform.LocalToWorld;
        var k = _layoutScale <= 0f ? 1f : _layoutScale;
        var extra = Transform.LossyScale.Y / k;
        var sameScale = MathF.Abs(extra - 1f) < 0.001f;
        var label = Color;
        var tint = Tint;
        for (var i = 0; i < runs.Count; i++)
        {
            var run = runs[i];
            var vertex = run.UsesLabelColor ? label : run.Color with { A = run.Color.A * label.A };
            var a = vertex.A * tint.A * alpha * run.Alpha;
            if (a <= 0f) continue;
            if (run.Sprite is { } sprite)
            {
                var c = run.Tinted ? vertex * tint : tint;
                var min = new Vector2(run.TopLeft.X, run.TopLeft.Y - run.Size.Y);
                AddLocalRect(list, m, sprite.Texture, min, min + run.Size, sprite.Uv(0f, 0f), sprite.Uv(1f, 1f), c with { A = a });
                continue;
            }
            // Under a scaling transform the run keeps its glyphs' size and is drawn scaled.
            var px = run.PixelSize;
            var textScale = sameScale ? 0f : MathF.Abs(extra);
            if (px < 1 || !run.HasCharacters || (!sameScale && px * textScale < 0.5f)) continue;
            var topLeft = ToScreen(run.TopLeft, m);
            var outline = run.BoldStroke ? (vertex * run.Face * tint) with { A = a } : run.OutlineColor with { A = run.OutlineColor.A * a };
            var outlinePx = run.OutlinePixels;
            if (run.GradientTop is { } top && run.GradientBottom is { } bottom)
            {
                var splitLocal = run.TopLeft.Y - (run.TopLeft.Y - run.Baseline) * 0.55f;
                var split = ToScreen(new Vector2(run.TopLeft.X, splitLocal), m).Y;
                var upper = (vertex * top * tint) with { A = a };
                var lower = (vertex * bottom * tint) with { A = a };
                AddRun(list, run, px, textScale, topLeft, upper, outline, outlinePx, new Rect(-1e6f, split, 2e6f, 2e6f));
                AddRun(list, run, px, textScale, topLeft, lower, outline, outlinePx, new Rect(-1e6f, split - 2e6f, 2e6f, 2e6f));
            }
            else
            {
                var face = (vertex * run.Face * tint) with { A = a };
                AddRun(list, run, px, textScale, topLeft, face, outline, outlinePx, null);
            }
        }
    }

    private void AddRun(DrawList list, in TextRun run, int px, float textScale, Vector2 topLeft, Color color, Color outline, float outlinePx, Rect? clip)
    {
        list.Add(new DrawCommand
        {
            Kind = DrawKind.Text,
            Text = run.Chars is null ? run.Text : null,
            TextChars = run.Chars,
            Font = _layoutFont,
            FontSize = px,
            TextScale = textScale,
            P0 = topLeft, P1 = topLeft, P2 = topLeft, P3 = topLeft,
            Color = color,
            OutlineColor = outline,
            OutlineWidth = outlinePx,
            HasClip = clip.HasValue,
            Clip = clip ?? default,
            Source = this,
        });
    }

    private void MarkParseDirty()
    {
        _parseDirty = true;
        MarkLayoutDirty();
    }

    private void MarkLayoutDirty()
    {
        _layoutDirty = true;
        _preferredWidthDirty = true;
        _preferredHeightDirty = true;
        if (IsAlive && Entity.IsAlive) World.UI.MarkLayoutNeeded();
    }

    private float CanvasScale()
    {
        var ui = World.UI;
        if (_canvasEpoch != ui.HierarchyEpoch)
        {
            _canvas = null;
            for (var e = Entity; e is not null; e = e.Parent)
                if (e.GetComponent<Canvas>() is { } c) _canvas = c;
            _canvasEpoch = ui.HierarchyEpoch;
        }
        var k = _canvas is { IsAlive: true } canvas ? canvas.Transform.LossyScale.Y : 1f;
        return k > 0f ? k : 1f;
    }

    private void EnsureParsed()
    {
        if (!_parseDirty) return;
        var baseStyle = new TextSpanStyle { Size = _fontSize, Color = Color.White, AlphaOverride = 1f, Style = _style };
        if (_numberLength >= 0)
        {
            // Digits hold no markup: the parsed text is the characters in the base style.
            _buffer.Clear();
            var style = _buffer.AddStyle(baseStyle);
            for (var i = 0; i < _numberLength; i++) _buffer.Append(_number[i], style);
        }
        else RichTextParser.Parse(_text, _richText, baseStyle, World.UI, _buffer);
        _parseDirty = false;
        _layoutDirty = true;
    }

    private bool PrepareFace(out FontFace face, out float k)
    {
        EnsureParsed();
        k = CanvasScale();
        var font = _font ?? World.UI.DefaultFont;
        _layoutFont = font;
        if (font is null)
        {
            face = null!;
            return false;
        }
        face = World.UI.Face(font);
        return true;
    }

    private void EnsureLayout()
    {
        var size = RectTransform.Rect.Size;
        var k = CanvasScale();
        if (!_layoutDirty && !_parseDirty && size == _layoutSize && k == _layoutScale && (_font ?? World.UI.DefaultFont) == _layoutFont) return;
        _runs.Clear();
        _numberRunCount = 0;
        _lines.Clear();
        _shownDirty = true;
        _layoutSize = size;
        _layoutScale = k;
        _layoutDirty = false;
        _textWidth = _textHeight = 0f;
        _breaksWord = false;
        _renderedSize = _fontSize;
        if (!PrepareFace(out var face, out k)) return;
        var factor = 1f;
        if ((_autoSize || _shrinkToFit) && size.X > 0f && size.Y > 0f)
        {
            float lo = _autoSize ? _sizeMin : Math.Min(_sizeMin, _fontSize), hi = Math.Max(lo, _autoSize ? _sizeMax : _fontSize);
            if (Fits(face, k, hi / _fontSize, size)) lo = hi;
            else
            {
                for (var i = 0; i < 12 && hi - lo > 0.25f; i++)
                {
                    var mid = (lo + hi) / 2f;
                    if (Fits(face, k, mid / _fontSize, size)) lo = mid;
                    else hi = mid;
                }
            }
            factor = lo / _fontSize;
            _renderedSize = lo;
        }
        LayoutLines(face, k, factor, _wordWrap && size.X > 0f, size.X * k, emit: true);
        _textWidth = _measuredWidth / k;
        _textHeight = _measuredHeight / k;
        _breaksWord = _measuredBreaksWord;
    }

    private bool Fits(FontFace face, float k, float factor, Vector2 size)
    {
        LayoutLines(face, k, factor, _wordWrap, size.X * k, emit: false);
        return _measuredHeight <= size.Y * k + 0.5f && _measuredWidth <= size.X * k + 0.5f && !_measuredBreaksWord;
    }

    private float _measuredWidth;
    private float _measuredHeight;
    private float _originX;
    private float _originTop;
    private float _offsetY;
    private float _boxWidthPx;

    private float AlignOffset(in Line line) => _boxWidthPx > 0f ? (_boxWidthPx - line.Width) * _alignment.Horizontal() : 0f;

    private static int PixelSize(in TextSpanStyle s, float factor, float k) => Math.Max(1, (int)MathF.Round(s.Size * factor * k));

    private void Grow(int n)
    {
        if (_adv.Length >= n) return;
        var size = Math.Max(n, _adv.Length * 2);
        Array.Resize(ref _adv, size);
        Array.Resize(ref _kern, size);
        Array.Resize(ref _natural, size);
        Array.Resize(ref _px, size);
        Array.Resize(ref _glyph, size);
        Array.Resize(ref _charX, size);
        Array.Resize(ref _charLine, size);
    }

    /// <summary>Measures every character, breaks lines, and (when <paramref name="emit"/>) builds the runs.</summary>
    private void LayoutLines(FontFace face, float k, float factor, bool wrap, float maxWidthPx, bool emit)
    {
        var buf = _buffer;
        var n = buf.Length;
        Grow(n + 1);
        var chars = buf.Chars;
        var styles = buf.Styles;
        var missing = 0;
        for (var i = 0; i < n; i++)
        {
            var st = styles[buf.StyleOf[i]];
            var px = PixelSize(st, factor, k);
            _px[i] = px;
            _kern[i] = 0f;
            _glyph[i] = -1;
            var c = chars[i];
            if (st.Sprite is { } sprite)
            {
                _adv[i] = _natural[i] = px * sprite.Rect.Width / Math.Max(1f, sprite.Rect.Height);
                continue;
            }
            if (c == '\n' || (char.IsLowSurrogate(c) && i > 0 && char.IsHighSurrogate(chars[i - 1])))
            {
                _adv[i] = _natural[i] = 0f;
                continue;
            }
            var cp = char.IsHighSurrogate(c) && i + 1 < n && char.IsLowSurrogate(chars[i + 1]) ? char.ConvertToUtf32(c, chars[i + 1]) : c;
            var g = face.Glyph(cp);
            _glyph[i] = g;
            if (!char.IsWhiteSpace(c) && !char.IsControl(c) && face.IsMissing(cp)) missing++;
            var natural = face.Advance(g, px);
            _natural[i] = natural;
            if (st.MSpace > 0f)
            {
                _adv[i] = st.MSpaceEm ? st.MSpace * px : st.MSpace * factor * k;
                continue;
            }
            _adv[i] = natural;
            if (i > 0 && buf.StyleOf[i - 1] == buf.StyleOf[i] && _glyph[i - 1] >= 0) _kern[i] = face.Kerning(_glyph[i - 1], g, px);
        }

        _missingGlyphs = missing;

        // Break lines at newlines and, when wrapping, at the last space that keeps the line inside the width.
        _lines.Clear();
        _measuredBreaksWord = false;
        var start = 0;
        var x = 0f;
        var lastSpace = -1;
        for (var i = 0; i < n; i++)
        {
            var c = chars[i];
            if (c == '\n')
            {
                AddLine(start, i);
                start = i + 1;
                x = 0f;
                lastSpace = -1;
                continue;
            }
            var w = _adv[i] + (i > start ? _kern[i] : 0f);
            if (wrap && i > start && c != ' ' && x + w > maxWidthPx + 0.01f)
            {
                if (lastSpace >= start)
                {
                    AddLine(start, lastSpace);
                    start = lastSpace + 1;
                }
                else
                {
                    AddLine(start, i);
                    if (char.IsLetterOrDigit(chars[i]) && char.IsLetterOrDigit(chars[i - 1])) _measuredBreaksWord = true;
                    start = i;
                }
                x = 0f;
                lastSpace = -1;
                for (var j = start; j < i; j++)
                {
                    x += _adv[j] + (j > start ? _kern[j] : 0f);
                    if (chars[j] == ' ') lastSpace = j;
                }
                w = _adv[i] + (i > start ? _kern[i] : 0f);
            }
            if (c == ' ') lastSpace = i;
            x += w;
        }
        AddLine(start, n);

        // Line metrics, from the largest size on each line.
        var basePx = Math.Max(1, (int)MathF.Round(_fontSize * factor * k));
        var top = 0f;
        var widest = 0f;
        for (var li = 0; li < _lines.Count; li++)
        {
            var line = _lines[li];
            float ascent = 0f, height = 0f, width = 0f;
            var end = line.End;
            while (end > line.Start && chars[end - 1] == ' ') end--;
            for (var i = line.Start; i < line.End; i++)
            {
                ascent = MathF.Max(ascent, face.AscentPx(_px[i]));
                height = MathF.Max(height, face.LineHeightPx(_px[i]));
            }
            for (var i = line.Start; i < end; i++) width += _adv[i] + (i > line.Start ? _kern[i] : 0f);
            if (line.End == line.Start)
            {
                ascent = face.AscentPx(basePx);
                height = face.LineHeightPx(basePx);
            }
            line.Ascent = ascent;
            line.Height = height;
            line.Width = width;
            line.Top = top;
            _lines[li] = line;
            widest = MathF.Max(widest, width);
            top += li == _lines.Count - 1 ? height : height * _lineSpacing;
        }
        _measuredWidth = widest;
        _measuredHeight = top;
        if (!emit) return;

        var rect = RectTransform.Rect;
        _boxWidthPx = rect.Width * k;
        var boxHeightPx = rect.Height * k;
        _offsetY = (boxHeightPx - top) * (1f - _alignment.Vertical());
        _originX = rect.X;
        _originTop = rect.YMax;
        for (var li = 0; li < _lines.Count; li++)
        {
            var line = _lines[li];
            var lineX = AlignOffset(line);
            var pen = 0f;
            for (var i = line.Start; i < line.End; i++)
            {
                if (i > line.Start) pen += _kern[i];
                _charX[i] = pen;
                _charLine[i] = li;
                pen += _adv[i];
            }
            if (line.End < n && line.End >= 0)
            {
                // The character a line was broken at (a space or a newline) sits at the line's end.
                _charX[line.End] = pen;
                _charLine[line.End] = li;
            }
            var baseline = _offsetY + line.Top + line.Ascent;
            var segStart = line.Start;
            for (var i = line.Start; i <= line.End; i++)
            {
                var boundary = i == line.End || Breaks(segStart, i);
                if (!boundary) continue;
                if (i > segStart) EmitRun(face, k, segStart, i, lineX, baseline, li);
                segStart = i;
            }
        }
    }

    private bool Breaks(int segStart, int i)
    {
        var buf = _buffer;
        var si = buf.Styles[buf.StyleOf[i]];
        var sp = buf.Styles[buf.StyleOf[segStart]];
        return buf.StyleOf[i] != buf.StyleOf[segStart] || si.Sprite is not null || sp.Sprite is not null || si.MSpace > 0f;
    }

    private void EmitRun(FontFace face, float k, int start, int end, float lineX, float baselinePx, int line)
    {
        var buf = _buffer;
        var st = buf.Styles[buf.StyleOf[start]];
        var px = _px[start];
        var xPx = lineX + _charX[start];
        var baseline = _originTop - baselinePx / k;
        if (st.Sprite is { } sprite)
        {
            var h = px / k;
            var w = _adv[start] / k;
            _runs.Add(new TextRun
            {
                Sprite = sprite,
                TopLeft = new Vector2(_originX + xPx / k, baseline + 0.8f * h),
                Size = new Vector2(w, h),
                Baseline = baseline,
                PixelSize = px,
                FontSize = px / k,
                Color = st.HasColor ? st.Color : Color.White,
                UsesLabelColor = !st.HasColor,
                Alpha = st.AlphaOverride,
                Tinted = st.SpriteTinted,
                Line = line,
                Start = start,
                End = start + 1,
            });
            return;
        }
        var allSpace = true;
        for (var i = start; i < end; i++)
            if (!char.IsWhiteSpace(buf.Chars[i]) && buf.Chars[i] != '\uFFFC') { allSpace = false; break; }
        if (allSpace) return;
        if (st.MSpace > 0f) xPx += (_adv[start] - _natural[start]) / 2f;
        var width = 0f;
        for (var i = start; i < end; i++) width += _adv[i] + (i > start ? _kern[i] : 0f);
        var ascent = face.AscentPx(px);
        var style = st.Style;
        var outlinePx = style is null ? 0f : style.OutlineWidth * px;
        var outline = style?.OutlineColor ?? Color.Clear;
        var boldStroke = false;
        if (st.Bold > 0 || style is { Bold: true })
        {
            boldStroke = outlinePx <= 0f;
            outlinePx += MathF.Max(1f, px * 0.045f);
        }
        var hasGradient = style?.GradientTop is not null && style.GradientBottom is not null;
        var number = _numberLength >= 0;
        _runs.Add(new TextRun
        {
            Text = number ? null : RunText(buf, start, end),
            Chars = number ? NumberChars(buf, start, end) : null,
            TopLeft = new Vector2(_originX + xPx / k, baseline + ascent / k),
            Size = new Vector2(width / k, face.LineHeightPx(px) / k),
            Baseline = baseline,
            PixelSize = px,
            FontSize = px / k,
            Color = st.HasColor ? st.Color : Color.White,
            UsesLabelColor = !st.HasColor,
            Face = style?.FaceColor ?? Color.White,
            Alpha = st.AlphaOverride,
            OutlineColor = outline,
            OutlinePixels = outlinePx,
            BoldStroke = boldStroke,
            GradientTop = hasGradient ? style!.GradientTop : null,
            GradientBottom = hasGradient ? style!.GradientBottom : null,
            Line = line,
            Start = start,
            End = end,
        });
    }

    /// <summary>
    /// The runs of the first <see cref="MaxVisibleCharacters"/> characters, picked from the whole layout: the run the
    /// count falls in is cut, its shown characters copied into <see cref="_cutChars"/> (at most one run is cut).
    /// </summary>
    private List<TextRun> ShownRuns()
    {
        if (_maxVisible < 0) return _runs;
        if (!_shownDirty) return _shownRuns;
        _shownDirty = false;
        _shownRuns.Clear();
        // Room for every run at once: a text typed out would otherwise grow the list as its lines show.
        _shownRuns.EnsureCapacity(_runs.Count);
        var chars = _buffer.Chars;
        for (var i = 0; i < _runs.Count; i++)
        {
            var run = _runs[i];
            if (run.Start >= _maxVisible) break;
            if (run.End <= _maxVisible)
            {
                _shownRuns.Add(run);
                continue;
            }
            // A surrogate pair is shown whole or not at all.
            var cut = char.IsHighSurrogate(chars[_maxVisible - 1]) ? _maxVisible - 1 : _maxVisible;
            var anyInk = false;
            for (var c = run.Start; c < cut && !anyInk; c++) anyInk = !char.IsWhiteSpace(chars[c]) && chars[c] != '\uFFFC';
            if (!anyInk) break;
            _cutChars.Clear();
            // Room for the longest run at once: grown a chunk at a time, a text typed out would allocate as it shows.
            var longest = 0;
            for (var r = 0; r < _runs.Count; r++) longest = Math.Max(longest, _runs[r].End - _runs[r].Start);
            if (_cutChars.Capacity < longest) _cutChars.Capacity = longest;
            _cutChars.Append(chars, run.Start, cut - run.Start);
            var k = _layoutScale <= 0f ? 1f : _layoutScale;
            var width = (_charX[cut] - _charX[run.Start]) / k;
            _shownRuns.Add(run with { Text = null, Chars = _cutChars, Size = run.Size with { X = width }, End = cut });
            break;
        }
        return _shownRuns;
    }

    /// <summary>A run's characters; a run that is the whole plain text reuses it, so a changed label allocates no copy.</summary>
    private string RunText(TextBuffer buf, int start, int end) =>
        buf.Chars.AsSpan(start, end - start).SequenceEqual(_text) ? _text : new string(buf.Chars, start, end - start);

    /// <summary>A run of the shown number's characters (all of them unless it wraps), in a buffer reused by each layout.</summary>
    private StringBuilder NumberChars(TextBuffer buf, int start, int end)
    {
        var runs = _numberRuns ??= new List<StringBuilder>();
        if (_numberRunCount == runs.Count) runs.Add(new StringBuilder(_number.Length));
        var chars = runs[_numberRunCount++];
        chars.Clear();
        chars.Append(buf.Chars, start, end - start);
        return chars;
    }

    private void AddLine(int start, int end) => _lines.Add(new Line { Start = start, End = end });
}
