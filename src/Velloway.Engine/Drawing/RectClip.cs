namespace Velloway.Engine;

/// <summary>
/// Cuts a world renderer on the same object to the screen rectangle of a UI object (one half of a picture, say),
/// every frame before drawing. For renderers under a canvas a <see cref="RectMask"/> on an ancestor does the same.
/// </summary>
public sealed class RectClip : Behaviour
{
    /// <summary>The UI rectangle whose screen bounds the renderers are cut to; none lifts the cut.</summary>
    public RectTransform? Area { get; set; }

    protected override void LateUpdate()
    {
        var comps = Entity.Components;
        Rect? clip = Area is { IsAlive: true } a && a.Entity.ActiveInHierarchy ? a.ScreenRect : null;
        for (var i = 0; i < comps.Count; i++)
            if (comps[i] is Renderer r) r.ScreenClip = clip;
    }
}
