/*
 * Each callback first adds a line starting with the entity's name, and Awake, Start and Update
 * then call an optional hook, so the line stands in the journal even when the hook throws.
 */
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

    protected override void Awake()
    {
        Journal.Add($"{Tag}.Awake");
        OnAwake?.Invoke(this);
    }

    protected override void OnEnable() => Journal.Add($"{Tag}.OnEnable");

    protected override void Start()
    {
        Journal.Add($"{Tag}.Start");
        OnStart?.Invoke(this);
    }

    protected override void Update()
    {
        // Counted before the hook, so OnUpdate sees 1 on the first update and can pick a frame by
        // number.
        Updates++;
        Journal.Add($"{Tag}.Update");
        OnUpdate?.Invoke(this);
    }

    protected override void OnDisable() => Journal.Add($"{Tag}.OnDisable");

    protected override void OnDestroy() => Journal.Add($"{Tag}.OnDestroy");

    protected override void OnApplicationPause(bool paused) => Journal.Add($"{Tag}.Pause({paused})");
}
