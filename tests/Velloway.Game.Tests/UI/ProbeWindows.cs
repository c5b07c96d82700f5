/*
 * Supplies windows for UI tests that need to see what the window system does to them. The three
 * probes differ in their base class, and so in how they open and close, but each fills its Events
 * list through the shared AnimatedProbe.Hook, called from Awake. ProbeWindows.Build puts any such
 * window on an entity tree with a background, a panel and a close button.
 */
using System.Numerics;
using Velloway.Engine;
using Velloway.Presentation.UI;
using Velloway.Presentation.UI.Kit;

namespace Velloway.Game.Tests.UI;

/// <summary>A window that writes down its events in order.</summary>
internal interface IProbeWindow
{
    List<string> Events { get; }
}

/// <summary>A pop-in window (the default strategy) that records its events and its back keys.</summary>
internal sealed class AnimatedProbe : UIWindowBase, IProbeWindow
{
    public List<string> Events { get; } = new();

    public int BackKeys { get; private set; }

    protected override void Awake()
    {
        base.Awake();
        // Subscribing in Awake, after the base has run, means that events raised later in the
        // window's life reach the list.
        Hook(this, Events);
    }

    public override void OnAndroidBackButton()
    {
        // Counts the key and then closes, so a back key also leaves closing events in the list.
        // ImmediateProbe only counts and stays open.
        BackKeys++;
        Close();
    }

    /// <summary>
    /// Appends to the caller's list in the order the events fire. Call it once per window, since a
    /// second call would record each event twice.
    /// </summary>
    internal static void Hook(UIBase window, List<string> events)
    {
        window.OnOpeningEvent += _ => events.Add("opening");
        window.OnOpenedEvent += _ => events.Add("opened");
        window.OnClosingEvent += _ => events.Add("closing");
        window.OnClosedEvent += _ => events.Add("closed");
    }
}

/// <summary>A window without animator: it opens and closes at once.</summary>
internal sealed class ImmediateProbe : UIBase, IProbeWindow
{
    public List<string> Events { get; } = new();

    public int BackKeys { get; private set; }

    protected override void Awake()
    {
        base.Awake();
        AnimatedProbe.Hook(this, Events);
    }

    public override void OnAndroidBackButton() => BackKeys++;
}

/// <summary>A slide-up panel probe.</summary>
internal sealed class PanelProbe : UIPanelBase, IProbeWindow
{
    public List<string> Events { get; } = new();

    protected override void Awake()
    {
        base.Awake();
        AnimatedProbe.Hook(this, Events);
    }
}

internal static class ProbeWindows
{
    /// <summary>
    /// The root is named after the id's enum name, so a test can tell windows apart by entity name.
    /// The PersContainer is built only on request.
    /// </summary>
    public static Entity Build<T>(World world, Entity? parent, UIManager.UIID id, bool withPers) where T : UIBase, new()
    {
        var window = UiKit.WindowRoot<T>(world, parent, id.ToString());
        UiKit.DarkBackground(world, window.Entity);
        var content = UiKit.Content(world, window.Entity, new Vector2(1200f, 700f));
        UiKit.Panel(world, content.Entity, "Panel", UiSkin.Of(world).Panel);
        if (withPers)
        {
            var pers = UiKit.Rect(world, "PersContainer", window.Entity);
            pers.Place(Alignment.LowerLeft, new Vector2(100f, 0f), new Vector2(400f, 600f));
        }
        var close = UiKit.Rect(world, "ButtonCloseContainer", window.Entity);
        var button = UiKit.Rect(world, "ButtonClose", close.Entity);
        button.Entity.AddComponent<Image>();
        return window.Entity;
    }
}
