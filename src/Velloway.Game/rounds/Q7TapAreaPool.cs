using Velloway.Engine;

namespace Velloway.Rounds;

/// <summary>
/// The tap-area objects of the shown pictures, kept for the next picture, round and level instead of built anew: an
/// area's object tree (outline renderer and its lines, trails, hint particles, collider) is the costly part of a
/// picture's start. A returned area waits inactive on a shelf kept across scenes; the area component itself is never
/// reused: each use gets a new <see cref="Q7TapArea"/>, and the returned one is destroyed and loses its renderer
/// and collider, so whoever still holds an area of a finished picture sees it gone, as with a destroyed object.
/// One pool per running world, per template (rectangle and ellipse).
/// </summary>
public sealed class Q7TapAreaPool
{
    private readonly Dictionary<string, Stack<Entity>> _parked = new(StringComparer.Ordinal);
    private Entity? _shelf;

    public static Q7TapAreaPool Of(World world) => world.Global<Q7TapAreaPool>();

    /// <summary>Areas of the template waiting on the shelf.</summary>
    public int ParkedCount(TemplateAsset template) => _parked.TryGetValue(template.Path, out var stack) ? stack.Count : 0;

    /// <summary>
    /// An area of <paramref name="template"/> under <paramref name="parent"/>: a parked one when there is one, else a
    /// new one; none when the template builds no area.
    /// </summary>
    public Q7TapArea? Take(TemplateAsset template, Entity parent)
    {
        var stack = Stack(template);
        while (stack.Count > 0)
        {
            var entity = stack.Pop();
            if (!entity.IsAlive || entity.IsDestroyPending) continue;
            entity.SetParent(parent, false);
            return entity.GetComponent<Q7TapArea>() is { IsAlive: true } fresh ? fresh : entity.AddComponent<Q7TapArea>();
        }
        var built = template.Instantiate();
        if (built is null) return null;
        built.SetParent(parent, false);
        return built.GetComponent<Q7TapArea>();
    }

    /// <summary>
    /// Takes an area back after its picture: its effects stop, its outline is cleared, its component is destroyed
    /// and its object waits on the shelf. An area built from no template of the pool is destroyed instead.
    /// </summary>
    public void Return(World world, TemplateAsset template, Q7TapArea area)
    {
        var entity = area.Entity;
        if (!area.IsAlive || !entity.IsAlive || entity.IsDestroyPending) return;
        area.Retire();
        entity.SetParent(Shelf(world), false);
        Stack(template).Push(entity);
    }

    /// <summary>
    /// Builds areas of the template ahead, on the shelf, until <paramref name="count"/> wait there or
    /// <paramref name="budget"/> were built in this call; true when the count is reached.
    /// </summary>
    public bool Prepare(World world, TemplateAsset template, int count, int budget)
    {
        var stack = Stack(template);
        for (var built = 0; stack.Count < count; built++)
        {
            if (built == budget) return false;
            var entity = template.Instantiate(Shelf(world));
            if (entity is null) return true;
            stack.Push(entity);
        }
        return true;
    }

    /// <summary>
    /// Builds ahead, at most <paramref name="budget"/> in this call, the areas the pictures need: for each shape the
    /// most any one picture has, on both halves. True when they all wait on the shelf.
    /// </summary>
    public bool PrepareForPictures(World world, IReadOnlyList<Q7ImageSettings> pictures, int budget)
    {
        Q7PictureField.RegisterTemplates(world);
        int rectangles = 0, ellipses = 0;
        foreach (var picture in pictures)
        {
            var r = 0;
            foreach (var area in picture.tapAreas)
                if (area.isRectangleShape) r++;
            rectangles = Math.Max(rectangles, 2 * r);
            ellipses = Math.Max(ellipses, 2 * (picture.tapAreas.Count - r));
        }
        var resources = world.Resources;
        if (resources.Load<TemplateAsset>(Q7PictureField.RectangleTemplatePath) is not { } rectangle
            || resources.Load<TemplateAsset>(Q7PictureField.EllipseTemplatePath) is not { } ellipse) return true;
        var before = ParkedCount(rectangle) + ParkedCount(ellipse);
        if (!Prepare(world, rectangle, rectangles, budget)) return false;
        var left = budget - (ParkedCount(rectangle) + ParkedCount(ellipse) - before);
        return Prepare(world, ellipse, ellipses, left);
    }

    private Stack<Entity> Stack(TemplateAsset template)
    {
        if (!_parked.TryGetValue(template.Path, out var stack)) _parked[template.Path] = stack = new Stack<Entity>();
        return stack;
    }

    private Entity Shelf(World world)
    {
        if (_shelf is { IsAlive: true, IsDestroyPending: false }) return _shelf;
        foreach (var stack in _parked.Values) stack.Clear();
        _shelf = world.CreateEntity("ParkedTapAreas");
        _shelf.SetActive(false);
        world.KeepAcrossScenes(_shelf);
        return _shelf;
    }
}
