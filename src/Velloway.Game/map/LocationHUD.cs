using Velloway.Engine;

namespace Velloway.Map;

/// <summary>
/// The map's heads-up display. For now only its class-wide panel-moved event exists (per running world): raised after
/// the top panel finished sliding, true when its top elements are shown.
/// </summary>
public sealed class LocationHUD : Behaviour
{
    public static event Action<bool>? OnPanelMoved
    {
        add => World.Current.Global<Handlers>().PanelMoved += value;
        remove => World.Current.Global<Handlers>().PanelMoved -= value;
    }

    /// <summary>Raises <see cref="OnPanelMoved"/>; the panel's slide calls it when it ends.</summary>
    public static void RaisePanelMoved(bool shown) => World.Current.Global<Handlers>().PanelMoved?.Invoke(shown);

    private sealed class Handlers
    {
        public Action<bool>? PanelMoved;
    }
}
