using System.Linq.Expressions;
using System.Reflection;
using Velloway.Engine;
using Velloway.Story.Graph;
using Velloway.Story.Nodes;

namespace Velloway.Game.Tests.Story;

/// <summary>
/// Listens to every world event of every node class and writes down
/// "Class.Event" with the node id when the first argument is a node. Optionally answers node events by calling the
/// finish callback they carry. Remove it with <see cref="Dispose"/>.
/// </summary>
internal sealed class NodeEventRecorder : IDisposable
{
    private readonly List<(object Event, MethodInfo Remove, Delegate Handler)> _subscriptions = new();

    public NodeEventRecorder()
    {
        var types = GraphTypeRegistry.Types.Values;
        foreach (var type in types)
        {
            foreach (var info in type.GetFields(BindingFlags.Public | BindingFlags.Static | BindingFlags.DeclaredOnly))
            {
                if (!info.FieldType.IsGenericType || info.FieldType.GetGenericTypeDefinition() != typeof(WorldEvent<>)) continue;
                var handlerType = info.FieldType.GetGenericArguments()[0];
                var invoke = handlerType.GetMethod("Invoke")!;
                var parameters = invoke.GetParameters().Select(p => Expression.Parameter(p.ParameterType, p.Name)).ToArray();
                var args = Expression.NewArrayInit(typeof(object), parameters.Select(p => Expression.Convert(p, typeof(object))));
                var call = Expression.Call(Expression.Constant(this), typeof(NodeEventRecorder).GetMethod(nameof(Record), BindingFlags.NonPublic | BindingFlags.Instance)!,
                    Expression.Constant(type.Name + "." + info.Name), args);
                var handler = Expression.Lambda(handlerType, call, parameters).Compile();
                var worldEvent = info.GetValue(null)!;
                info.FieldType.GetMethod(nameof(WorldEvent<Action>.Add), [handlerType])!.Invoke(worldEvent, [handler]);
                _subscriptions.Add((worldEvent, info.FieldType.GetMethod(nameof(WorldEvent<Action>.Remove), [handlerType])!, handler));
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
        foreach (var (worldEvent, remove, handler) in _subscriptions) remove.Invoke(worldEvent, [handler]);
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
