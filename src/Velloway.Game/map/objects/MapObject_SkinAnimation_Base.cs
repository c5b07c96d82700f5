using Velloway.Engine;

namespace Velloway.Map.Objects;

/// <summary>An animation played by the map object's skin hook (a previewed or new custom skin).</summary>
public abstract class MapObject_SkinAnimation_Base : MapObject_Animation_Base
{
    protected MapObject? m_MapObject;

    protected override void OnEnable()
    {
        m_MapObject ??= GetComponent<MapObject>();
        if (m_MapObject is not null) m_MapObject.Action_MapObject_SkinAnimation += PlayAnimation;
    }

    protected override void OnDisable()
    {
        if (m_MapObject is not null) m_MapObject.Action_MapObject_SkinAnimation -= PlayAnimation;
        base.OnDisable();
    }
}
