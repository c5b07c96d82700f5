namespace Velloway.Engine.Tests.Window;

/// <summary>Tests that open a real MonoGame window: one at a time, never beside each other.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class WindowCollection
{
    public const string Name = "Window";
}
