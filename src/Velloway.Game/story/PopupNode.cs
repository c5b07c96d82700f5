namespace Velloway.Story;

/// <summary>Stand-in of the story's picture pop-up node, given to <c>Window_Map_PopupImage</c> under DATA.</summary>
public sealed class PopupNode
{
    /// <summary>The name of the picture's sprite, loaded by the address "IconTask/{0}.png[{1}]".</summary>
    public string text = "";

    /// <summary>When set, the window does not close itself after its 3.5 s; the story closes it later.</summary>
    public bool manualControl;
}
