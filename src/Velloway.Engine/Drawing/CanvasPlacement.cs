namespace Velloway.Engine;

/// <summary>Finds whether a renderer sits under a canvas, cached until the hierarchy changes.</summary>
internal struct CanvasPlacement
{
    private int _epoch;
    private bool _under;
    private bool _known;

    public bool IsUnderCanvas(Component c)
    {
        var ui = c.World.UI;
        if (_known && _epoch == ui.HierarchyEpoch) return _under;
        _under = false;
        for (var e = c.Entity.Parent; e is not null; e = e.Parent)
            if (e.GetComponent<Canvas>() is not null) { _under = true; break; }
        _epoch = ui.HierarchyEpoch;
        _known = true;
        return _under;
    }
}
