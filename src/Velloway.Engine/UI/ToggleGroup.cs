/*
 * Tracks toggles that are enabled in the group; when one switches on, Toggle.Set calls
 * TurnOthersOff to clear the rest.
 */
namespace Velloway.Engine;

/// <summary>Keeps at most one of its toggles on (exactly one unless <see cref="AllowSwitchOff"/>).</summary>
public sealed class ToggleGroup : Behaviour
{
    private readonly List<Toggle> _toggles = new();

    /// <summary>
    /// Checked in Toggle.OnPointerClick, not in Toggle.Set, so setting IsOn from code can still
    /// leave none on.
    /// </summary>
    public bool AllowSwitchOff { get; set; }

    internal void Add(Toggle t)
    {
        if (!_toggles.Contains(t)) _toggles.Add(t);
    }

    internal void Remove(Toggle t) => _toggles.Remove(t);

    internal void TurnOthersOff(Toggle on, bool notify)
    {
        for (var i = 0; i < _toggles.Count; i++)
        {
            var t = _toggles[i];
            if (t == on || !t.IsOn) continue;
            if (notify) t.IsOn = false;
            else t.SetIsOnWithoutNotify(false);
        }
    }
}
