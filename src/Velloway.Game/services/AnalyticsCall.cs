namespace Velloway.Services;

/// <summary>One report handed to the analytics facade: the operation's name and its arguments as given.</summary>
public sealed record AnalyticsCall(string Name, params object?[] Args)
{
    public override string ToString() => $"{Name}({string.Join(", ", Args)})";
}
