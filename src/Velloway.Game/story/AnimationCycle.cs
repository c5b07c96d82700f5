using Velloway.Core;
using Velloway.Engine;

namespace Velloway.Story;

/// <summary>
/// Cycles over a character's clips of one kind ("Talk", "Listen"): on first use it collects the prefix itself and
/// prefix_1 to prefix_4 that the clip player holds or that load from the character's resources, shuffles them, and
/// then hands them out one after another, wrapping around.
/// </summary>
public sealed class AnimationCycle
{
    private const int MaxVariants = 4;

    private readonly ClipPlayer? _animation;
    private readonly string _preffix;
    private readonly Character _pers;
    private int _current;
    private List<string>? _animStates;

    public AnimationCycle(ClipPlayer? animation, string preffix, Character pers)
    {
        _animation = animation;
        _preffix = preffix;
        _pers = pers;
    }

    /// <summary>The next clip name; empty, with a warning, when the character has none of this kind.</summary>
    public string GetNext()
    {
        var states = _animStates ??= Collect();
        if (states.Count == 0)
        {
            _pers.World.Log.Warning("no animations with preffix" + _preffix + " in " + _pers.PersonageId);
            return "";
        }
        _current = (_current + 1) % states.Count;
        return states[_current];
    }

    private List<string> Collect()
    {
        var names = new List<string>();
        for (var i = 0; i <= MaxVariants; i++)
        {
            var name = i == 0 ? _preffix : _preffix + "_" + i;
            if (_animation is null) break;
            if (_animation.HasClip(name) || _pers.TryLoadClip(name, logMissing: false) is not null) names.Add(name);
        }
        Randomizer.Randomize(names);
        return names;
    }
}
