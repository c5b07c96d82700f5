using System.Linq.Expressions;
using System.Reflection;
using Velloway.Story.Graph;
using Velloway.Story.Nodes;

namespace Velloway.Game.Tests.Story;

/// <summary>
/// Listens to every static event of every node class and writes down
/// "Class.Event" with the node id when the first argument is a node. Optionally answers node events by calling the
/// finish callback they carry. Remove it with <see cref="Dispose"/>.
/// </summary>
internal sealed class NodeEventRecorder : IDisposable
{
    private readonly List<(EventInfo Event, Delegate Handler)> _subscriptions = new();

    public NodeEventRecorder()
    {
        var types = GraphTypeRegistry.Types.Values;
        foreach (var type in types)
        {
            foreach (var info in type.GetEvents(BindingFlags.Public | BindingFlags.Static | BindingFlags.DeclaredOnly))
            {
                var invoke = info.EventHandlerType!.GetMethod("Invoke")!;
                var parameters = invoke.GetParameters().Select(p => Expression.Parameter(p.ParameterType, p.Name)).ToArray();
                var args = Expression.NewArrayInit(typeof(object), parameters.Select(p => Expression.Convert(p, typeof(object))));
                var call = Expression.Call(Expression.Constant(this), typeof(NodeEventRecorder).GetMethod(nameof(Record), BindingFlags.NonPublic | BindingFlags.Instance)!,
                    Expression.Constant(type.Name + "." + info.Name), args);
                var handler = Expression.Lambda(info.EventHandlerType, call, parameters).Compile();
                info.AddEventHandler(null, handler);
                _subscriptions.Add((info, handler));
            }
        }
    }

    /// <summary>What was raised, in order: "Class.Event" or "Class.Event#id".</summary>
    public List<string> Events { get; } = new();

    /// <summary>When set, an event that carries a finish callback is answered by calling it at once.</summary>
    public bool AnswerFinish { get; set; }

    public void Clear() => Events.Clear();

    public void Dispose()
    {
        foreach (var (info, handler) in _subscriptions) info.RemoveEventHandler(null, handler);
    }

    /// <summary>An argument as text; a custom skin id (101 to 103, drawn at random) reads "skin".</summary>
    private static string Render(object? arg) => arg switch
    {
        int skin when Velloway.Map.Objects.MapObject.IsCustomSkin(skin) => "skin",
        System.Numerics.Vector2 v => v.X.ToString(System.Globalization.CultureInfo.InvariantCulture) + " " + v.Y.ToString(System.Globalization.CultureInfo.InvariantCulture),
        _ => arg?.ToString() ?? "null",
    };

    private void Record(string name, object?[] args)
    {
        var node = args.OfType<NodeModel>().FirstOrDefault();
        Events.Add(node is null ? name + "(" + string.Join(",", args.Select(Render)) + ")" : name + "#" + node.m_Id);
        if (AnswerFinish) args.OfType<Action>().FirstOrDefault()?.Invoke();
    }
}
