using Velloway.Engine;

namespace Velloway.Presentation.UI.Kit;

/// <summary>
/// One object of a window template, declared rather than built: its name, where it sits (<see cref="At"/>), whether
/// it starts active, an alpha group, and its children in the order they are drawn. A concrete node adds the
/// components it stands for; <see cref="Node{T}.Bind"/> hands the main one to the window's <c>m_</c> field.
/// Building makes the objects in declaration order, so a template reads top to bottom like the window looks.
/// </summary>
public abstract class Node
{
    protected Node(string name) => Name = name;

    /// <summary>The object's name, part of the paths tests and windows find it by.</summary>
    public string Name { get; }

    public Place At { get; init; }

    /// <summary>False leaves the object inactive once built.</summary>
    public bool Active { get; init; } = true;

    /// <summary>Adds a <see cref="CanvasGroup"/> after the node's own components, for fades.</summary>
    public bool Group { get; init; }

    /// <summary>Runs on the new object before its children are built: a component they refer to (a toggle group).</summary>
    public Action<RectTransform>? First { get; init; }

    /// <summary>Runs on the built object after its children, for what no property says.</summary>
    public Action<RectTransform>? Then { get; init; }

    /// <summary>The children, drawn in this order (later ones on top).</summary>
    public NodeList Children { get; } = new();

    /// <summary>Builds the object and its children under <paramref name="parent"/>.</summary>
    public RectTransform Build(World world, Entity? parent) => Build(world, parent, At);

    /// <summary>Builds the object at another place than its own (rows that arrange their children while building).</summary>
    protected internal RectTransform Build(World world, Entity? parent, Place place)
    {
        var rt = UiKit.Rect(world, Name, parent);
        place.Apply(rt);
        Compose(world, rt);
        if (Group) rt.Entity.AddComponent<CanvasGroup>();
        First?.Invoke(rt);
        Lead(world, rt);
        BuildChildren(world, rt.Entity, Children);
        Finish(rt);
        Then?.Invoke(rt);
        if (!Active) rt.Entity.SetActive(false);
        return rt;
    }

    /// <summary>Builds a list of nodes under a parent, in order.</summary>
    public static void BuildChildren(World world, Entity parent, IReadOnlyList<Node> children)
    {
        for (var i = 0; i < children.Count; i++) children[i].BuildInto(world, parent);
    }

    /// <summary>How the node enters its parent: one object, unless the node only arranges its children in place.</summary>
    protected internal virtual void BuildInto(World world, Entity parent) => Build(world, parent);

    /// <summary>Adds the node's components to its new object.</summary>
    protected virtual void Compose(World world, RectTransform rt)
    {
    }

    /// <summary>Builds the objects a block puts before the declared children (a panel, a ribbon).</summary>
    protected virtual void Lead(World world, RectTransform rt)
    {
    }

    /// <summary>Runs after the children were built.</summary>
    protected virtual void Finish(RectTransform rt)
    {
    }
}
