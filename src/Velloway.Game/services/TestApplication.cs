using Velloway.Engine;

namespace Velloway.Services;

/// <summary>The bootstrap of the test scene; its class-wide flag tells the scene loader to use the test scene for the map.</summary>
public sealed class TestApplication : Behaviour
{
    /// <summary>True once the test scene's bootstrap object has been created (per running world).</summary>
    public static bool IsTestUIandUpgrade
    {
        get => World.Current.Global<State>().Created;
        private set => World.Current.Global<State>().Created = value;
    }

    protected override void Awake() => IsTestUIandUpgrade = true;

    private sealed class State
    {
        public bool Created;
    }
}
