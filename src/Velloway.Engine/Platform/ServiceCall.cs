namespace Velloway.Engine;

/// <summary>
/// One call a vendor service stand-in received: the operation and its arguments as text, in order.
/// <see cref="ToString"/> gives "Operation(arg, arg, …)", the form tests compare.
/// </summary>
public sealed record ServiceCall(string Operation, IReadOnlyList<string> Arguments)
{
    public override string ToString() => Operation + "(" + string.Join(", ", Arguments) + ")";
}
