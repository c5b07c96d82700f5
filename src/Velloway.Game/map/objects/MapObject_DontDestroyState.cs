namespace Velloway.Map.Objects;

/// <summary>A map object that keeps the looks of its earlier states: nothing is destroyed after an upgrade.</summary>
public class MapObject_DontDestroyState : MapObject
{
    public override void DeleteUnusedSkin(int state) { }
}
