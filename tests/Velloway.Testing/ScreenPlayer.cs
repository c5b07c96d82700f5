using System.Numerics;
using Velloway.Engine;

namespace Velloway.Testing;

/// <summary>
/// Plays the game through the screen only, as a person does: it looks for what is drawn (a label by its text, an
/// image by its sprite) and taps screen points through the input device the window feeds, so each tap goes through
/// the same sampling and hit test as a real pointer's and lands on whatever is drawn topmost there. Nothing is pressed
/// by object: a target that is hidden, faded out, off screen, clipped away or covered by something drawn above it
/// that takes the pointer cannot be found, and the finder fails with what it saw instead.
/// </summary>
public sealed class ScreenPlayer
{
    private readonly TestHost _host;

    public ScreenPlayer(TestHost host) => _host = host;

    public TestHost Host => _host;

    private World World => _host.World;

    /// <summary>The taps made so far, each as its point and the name of what it was aimed at.</summary>
    public List<(Vector2 Point, string Target)> Taps { get; } = new();

    /// <summary>Presses and releases the pointer at a screen point (pixels, y up), a frame each.</summary>
    public void TapAt(Vector2 point, string target = "")
    {
        if (point.X < 0 || point.Y < 0 || point.X >= World.ScreenWidth || point.Y >= World.ScreenHeight)
            throw new InvalidOperationException($"Cannot tap {target} at {point}: off the {World.ScreenWidth} × {World.ScreenHeight} screen.");
        Taps.Add((point, target));
        _host.Tap(point.X, point.Y);
    }

    /// <summary>Taps the centre of the visible, uncovered label showing <paramref name="text"/>.</summary>
    public void TapText(string text, Entity? within = null) => TapAt(FindText(text, within).Point, $"\"{text}\"");

    /// <summary>Taps the centre of the visible, uncovered image drawing the sprite named <paramref name="sprite"/>.</summary>
    public void TapSprite(string sprite, Entity? within = null) => TapAt(FindSprite(sprite, within).Point, $"sprite {sprite}");

    /// <summary>
    /// Taps the centre of a drawn graphic once it is seen to be tappable there (see <see cref="Check"/>). With
    /// <paramref name="catcher"/>, a pointer target inside it drawn over the graphic may take the tap (a window's own
    /// full-screen catcher over its text: the text is what the player aims at).
    /// </summary>
    public void TapGraphic(Graphic graphic, string? name = null, Entity? catcher = null) =>
        TapAt(Check(graphic, name ?? graphic.Entity.Path, catcher).Point, name ?? graphic.Entity.Path);

    /// <summary>Types text as the keyboard does, into whatever has the keyboard, and runs a frame.</summary>
    public void Type(string text)
    {
        _host.Input.Type(text);
        _host.Step();
    }

    /// <summary>The label showing exactly <paramref name="text"/> (tags and surrounding spaces aside) that a player sees and can tap; fails otherwise.</summary>
    public Found FindText(string text, Entity? within = null) =>
        Pick(Drawn(within).Where(d => d.Graphic is Label l && Shown(l) == text), $"the text \"{text}\"", within);

    /// <summary>The image drawing the sprite named <paramref name="sprite"/> that a player sees and can tap; fails otherwise.</summary>
    public Found FindSprite(string sprite, Entity? within = null) =>
        Pick(Drawn(within).Where(d => d.Graphic is Image { Sprite: { } s } && s.Name == sprite), $"the sprite {sprite}", within);

    /// <summary>Whether a label showing <paramref name="text"/> is seen and can be tapped now.</summary>
    public bool SeesText(string text, Entity? within = null) => TryFind(Drawn(within).Where(d => d.Graphic is Label l && Shown(l) == text), out _);

    /// <summary>Whether an image of the sprite is seen and can be tapped now.</summary>
    public bool SeesSprite(string sprite, Entity? within = null) =>
        TryFind(Drawn(within).Where(d => d.Graphic is Image { Sprite: { } s } && s.Name == sprite), out _);

    /// <summary>The texts of every label drawn now, in drawing order (for a test's messages).</summary>
    public IEnumerable<string> VisibleTexts() =>
        Drawn(null).Where(d => d.Graphic is Label && d.Problem is null).Select(d => Shown((Label)d.Graphic)).Where(t => t.Length > 0);

    /// <summary>Where a given graphic would be tapped, failing when a player could not tap it there.</summary>
    public Found Check(Graphic graphic, string name, Entity? catcher = null)
    {
        var all = Drawn(null, catcher).ToList();
        var mine = all.Where(d => d.Graphic == graphic).ToList();
        if (mine.Count == 0) throw new InvalidOperationException($"Cannot tap {name}: it is not drawn (inactive, disabled or under a hidden canvas).");
        return Pick(mine, name, null);
    }

    /// <summary>A graphic seen on screen: where its centre is, and what is on top there.</summary>
    public sealed record Found(Graphic Graphic, Vector2 Point, Rect Rect);

    private sealed record Candidate(Graphic Graphic, int Order, Rect Rect, Vector2 Point, string? Problem);

    private static string Shown(Label label) => label.VisibleText.Trim();

    private Found Pick(IEnumerable<Candidate> candidates, string what, Entity? within)
    {
        var list = candidates.ToList();
        if (TryFind(list, out var found)) return found!;
        if (list.Count == 0)
            throw new InvalidOperationException($"Cannot find {what}{(within is null ? "" : " in " + within.Path)} on screen. Seen: "
                + string.Join(" | ", VisibleTexts().Distinct().Take(60)));
        throw new InvalidOperationException($"Cannot tap {what}: " + string.Join("; ", list.Select(c => $"{c.Graphic.Entity.Path} {c.Problem}")));
    }

    /// <summary>The last drawn (topmost) candidate with no problem, after checking what the pointer meets at its centre.</summary>
    private bool TryFind(IEnumerable<Candidate> candidates, out Found? found)
    {
        found = null;
        foreach (var c in candidates.Reverse())
        {
            if (c.Problem is not null) continue;
            found = new Found(c.Graphic, c.Point, c.Rect);
            return true;
        }
        return false;
    }

    /// <summary>
    /// Every graphic the canvases draw, in drawing order, with why a player could not tap it at its centre: faded out,
    /// of no size, off screen, clipped by a mask, or covered there by a pointer target drawn after it that is neither it,
    /// one of its children nor one of its parents.
    /// </summary>
    private IEnumerable<Candidate> Drawn(Entity? within, Entity? catcher = null)
    {
        var ui = World.UI;
        ui.UpdateLayout();
        var order = new Dictionary<Graphic, int>();
        var drawn = new List<(Graphic G, float Alpha, Rect? Clip)>();
        foreach (var canvas in ui.Canvases)
        {
            if (!canvas.IsRootOrOverride || !canvas.IsActiveAndEnabled) continue;
            Walk(canvas.Entity, 1f, null, true, drawn);
        }
        for (var i = 0; i < drawn.Count; i++) order[drawn[i].G] = i;
        var screen = new Rect(0, 0, World.ScreenWidth, World.ScreenHeight);
        for (var i = 0; i < drawn.Count; i++)
        {
            var (g, alpha, clip) = drawn[i];
            if (within is not null && !IsWithin(g.Entity, within)) continue;
            var rect = g.RectTransform.ScreenRect;
            var point = rect.Center;
            string? problem = null;
            var c = g.Color * g.Tint;
            if (c.A * alpha < 0.05f) problem = $"is faded out (alpha {c.A * alpha:0.00})";
            else if (rect.Width < 2f || rect.Height < 2f) problem = $"has no size ({rect.Width:0.#} × {rect.Height:0.#})";
            else if (!screen.Contains(point)) problem = $"is off screen (centre {point})";
            else if (clip is { } k && !k.Contains(point)) problem = $"is clipped away by a mask (centre {point}, clip {k})";
            else if (ui.Raycast(point) is { } hit && hit != g && !IsWithin(hit.Entity, g.Entity) && !IsWithin(g.Entity, hit.Entity)
                     && (catcher is null || !IsWithin(hit.Entity, catcher)) && (!order.TryGetValue(hit, out var above) || above > i))
                problem = $"is covered at {point} by {hit.Entity.Path}";
            yield return new Candidate(g, i, rect, point, problem);
        }
    }

    private static void Walk(Entity e, float alpha, Rect? clip, bool root, List<(Graphic, float, Rect?)> into)
    {
        if (!e.ActiveInHierarchy) return;
        var comps = e.Components;
        foreach (var comp in comps)
        {
            if (comp is Canvas c && !root && c.IsActiveAndEnabled && c.OverrideSorting) return;
            if (comp is CanvasGroup g && g.IsActiveAndEnabled) alpha = g.IgnoreParentGroups ? g.Alpha : alpha * g.Alpha;
        }
        if (alpha <= 0.0001f) return;
        var own = clip;
        foreach (var comp in comps)
        {
            if (comp is Graphic graphic && graphic.IsActiveAndEnabled) into.Add((graphic, alpha, clip));
            else if (comp is RectMask mask && mask.IsActiveAndEnabled) own = own is { } o ? o.Intersect(mask.ScreenClip) : mask.ScreenClip;
        }
        foreach (var child in e.Children) Walk(child, alpha, own, false, into);
    }

    /// <summary>Whether <paramref name="e"/> is <paramref name="ancestor"/> or lies under it.</summary>
    public static bool IsWithin(Entity e, Entity ancestor)
    {
        for (Entity? p = e; p is not null; p = p.Parent)
            if (p == ancestor) return true;
        return false;
    }
}
