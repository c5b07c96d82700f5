namespace Velloway.Engine;

/// <summary>
/// Reads the sizes an object asks for from its layout components (axis 0 width, 1 height): the largest answer of
/// its components, or what an enabled <see cref="LayoutElement"/> sets.
/// </summary>
public static class LayoutUtility
{
    public static float GetPreferredSize(RectTransform rt, int axis) => Get(rt, axis, Kind.Preferred);

    public static float GetMinSize(RectTransform rt, int axis) => Get(rt, axis, Kind.Min);

    public static float GetFlexibleSize(RectTransform rt, int axis) => Get(rt, axis, Kind.Flexible);

    /// <summary>Whether a layout group places this object.</summary>
    public static bool TakesPart(Entity e)
    {
        if (!e.ActiveInHierarchy || e.Transform is not RectTransform) return false;
        var le = e.GetComponent<LayoutElement>();
        return le is null || !le.IsActiveAndEnabled || !le.IgnoreLayout;
    }

    private enum Kind { Min, Preferred, Flexible }

    private static float Get(RectTransform rt, int axis, Kind kind)
    {
        var comps = rt.Entity.Components;
        var best = 0f;
        var overridden = -1f;
        for (var i = 0; i < comps.Count; i++)
        {
            if (comps[i] is not ILayoutElement le) continue;
            if (comps[i] is Behaviour b && !b.IsActiveAndEnabled) continue;
            var v = kind switch
            {
                Kind.Min => axis == 0 ? le.MinWidth : le.MinHeight,
                Kind.Preferred => axis == 0 ? le.PreferredWidth : le.PreferredHeight,
                _ => axis == 0 ? le.FlexibleWidth : le.FlexibleHeight,
            };
            if (le is LayoutElement) { if (v >= 0f) overridden = v; continue; }
            best = MathF.Max(best, v);
        }
        return overridden >= 0f ? overridden : best;
    }
}
