using Velloway.Engine;

namespace Velloway.Engine.Tests.Kernel;

/// <summary>A behaviour that writes each callback it receives into a shared journal.</summary>
internal sealed class Probe : Behaviour
{
    public List<string> Journal { get; set; } = new();

    public Action<Probe>? OnAwake { get; set; }

    public Action<Probe>? OnStart { get; set; }

    public Action<Probe>? OnUpdate { get; set; }

    public int Updates { get; private set; }

    private string Tag => Entity.Name;

    protected internal override void Awake()
    {
        Journal.Add($"{Tag}.Awake");
        OnAwake?.Invoke(this);
    }

    protected internal override void OnEnable() => Journal.Add($"{Tag}.OnEnable");

    protected internal override void Start()
    {
        Journal.Add($"{Tag}.Start");
        OnStart?.Invoke(this);
    }

    protected internal override void Update()
    {
        Updates++;
        Journal.Add($"{Tag}.Update");
        OnUpdate?.Invoke(this);
    }

    protected internal override void OnDisable() => Journal.Add($"{Tag}.OnDisable");

    protected internal override void OnDestroy() => Journal.Add($"{Tag}.OnDestroy");

    protected internal override void OnApplicationPause(bool paused) => Journal.Add($"{Tag}.Pause({paused})");
}
