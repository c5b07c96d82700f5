using Velloway.Engine;

namespace Velloway.Presentation.UI.Kit;

/// <summary>A node whose main component (a label, an image, a button) a window keeps as an <c>m_</c> reference.</summary>
public abstract class Node<T> : Node where T : class
{
    private T? _made;

    protected Node(string name) : base(name)
    {
    }

    /// <summary>Receives the main component once the node and its children are built.</summary>
    public Action<T>? Bind { get; init; }

    protected sealed override void Compose(World world, RectTransform rt) => _made = Make(world, rt);

    /// <summary>Adds the components and returns the main one.</summary>
    protected abstract T Make(World world, RectTransform rt);

    protected override void Finish(RectTransform rt)
    {
        if (_made is not null) Bind?.Invoke(_made);
        _made = null;
    }
}
