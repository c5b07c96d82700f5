/*
 * Drives pointer input through a host and checks which UI element receives it. Most tests build
 * overlapping or neighbouring buttons that append their names to a shared click list, step once so
 * positions exist, then press at a screen point and compare the list. ClickAt sends the pointer to
 * a point whatever lies there, while Click takes an entity path and throws if something else is on
 * top.
 */
using System.Numerics;

namespace Velloway.Engine.Tests.UI;

public class RaycastTests
{
    [Fact]
    public void The_canvas_with_the_higher_sort_order_takes_the_pointer_even_when_made_first()
    {
        using var host = UIFixture.Host();
        var clicks = new List<string>();
        var top = UIFixture.Canvas(host, "Top", sortOrder: 10);
        var bottom = UIFixture.Canvas(host, "Bottom", sortOrder: 0);
        UIFixture.Button(top.Entity, "Upper", new Vector2(300, 200), clicks: clicks);
        UIFixture.Button(bottom.Entity, "Lower", new Vector2(300, 200), clicks: clicks);
        host.Step();

        // Both buttons sit at the centre of their canvases, so aiming at Lower also aims at Upper,
        // and only the sort order decides. With 10 against 0 Upper wins; after the change to -1
        // against 0 Lower does.
        host.ClickAt(host.ScreenCenterOf("Bottom/Lower"));
        top.SortOrder = -1;
        host.ClickAt(host.ScreenCenterOf("Bottom/Lower"));

        Assert.Equal(new[] { "Upper", "Lower" }, clicks);
    }

    [Fact]
    public void A_later_sibling_covers_an_earlier_one_and_click_says_what_is_on_top()
    {
        using var host = UIFixture.Host();
        var clicks = new List<string>();
        var canvas = UIFixture.Canvas(host);
        UIFixture.Button(canvas.Entity, "Behind", new Vector2(300, 200), clicks: clicks);
        // The blocker is created after the button, which makes it the later sibling and puts it in
        // front.
        canvas.Entity.CreateBlocker("Blocker");
        host.Step();

        var error = Assert.Throws<InvalidOperationException>(() => host.Click("Canvas/Behind"));
        Assert.Contains("'Canvas/Blocker' is on top", error.Message);
        host.ClickAt(host.ScreenCenterOf("Canvas/Behind"));
        Assert.Empty(clicks);
    }

    /// <summary>
    /// With both flags on, Front acts. Without BlocksRaycasts the pointer falls through the panel
    /// to Back. With Interactable off the panel still stops the pointer, so neither button acts.
    /// </summary>
    [Theory]
    [InlineData(true, true, "Front")]
    [InlineData(false, true, "Back")]
    [InlineData(true, false, "")]
    public void A_canvas_group_passes_the_pointer_through_or_blocks_without_acting(bool blocksRaycasts, bool interactable, string clicked)
    {
        using var host = UIFixture.Host();
        var clicks = new List<string>();
        var canvas = UIFixture.Canvas(host);
        UIFixture.Button(canvas.Entity, "Back", new Vector2(300, 200), clicks: clicks);
        var panel = canvas.Entity.CreateStretched("Panel");
        var group = panel.Entity.AddComponent<CanvasGroup>();
        group.BlocksRaycasts = blocksRaycasts;
        group.Interactable = interactable;
        UIFixture.Button(panel.Entity, "Front", new Vector2(300, 200), clicks: clicks);
        host.Step();

        host.ClickAt(host.ScreenCenterOf("Canvas/Back"));

        Assert.Equal(clicked, string.Join(",", clicks));
    }

    [Fact]
    public void A_click_needs_press_and_release_on_the_same_button()
    {
        using var host = UIFixture.Host();
        var clicks = new List<string>();
        var canvas = UIFixture.Canvas(host);
        UIFixture.Button(canvas.Entity, "A", new Vector2(200, 200), new Vector2(-400, 0), clicks);
        UIFixture.Button(canvas.Entity, "B", new Vector2(200, 200), new Vector2(400, 0), clicks);
        host.Step();

        // The press lands on A and the release on B, which must count for neither. The full click
        // that follows adds the one expected B; if a release alone were enough, B would appear
        // twice.
        host.PointerDown(host.ScreenCenterOf("Canvas/A"));
        host.PointerUp(host.ScreenCenterOf("Canvas/B"));
        host.Click("Canvas/B");

        Assert.Equal(new[] { "B" }, clicks);
    }

    [Fact]
    public void A_switched_off_event_system_delivers_nothing()
    {
        using var host = UIFixture.Host();
        var clicks = new List<string>();
        var canvas = UIFixture.Canvas(host);
        var events = host.World.CreateEntity("EventSystem").AddComponent<EventSystem>();
        UIFixture.Button(canvas.Entity, "Ok", new Vector2(200, 200), clicks: clicks);
        host.Step();

        events.Enabled = false;
        host.ClickAt(host.ScreenCenterOf("Canvas/Ok"));
        events.Enabled = true;
        host.Click("Canvas/Ok");

        // One entry proves both halves: the click made while disabled was dropped, not queued, and
        // the click after enabling arrived.
        Assert.Single(clicks);
    }

    [Fact]
    public void A_pressed_button_tints_and_dips_while_held_and_restores_on_release()
    {
        using var host = UIFixture.Host();
        var canvas = UIFixture.Canvas(host);
        var button = UIFixture.Button(canvas.Entity, "Ok", new Vector2(200, 200));
        button.PressedScale = 0.95f;
        host.Step();

        host.PointerDown(host.ScreenCenterOf("Canvas/Ok"));
        Assert.Equal(button.PressedColor, button.TargetGraphic!.Tint);
        Assert.Equal(0.95f, button.Transform.LocalScale.X, 4);
        host.PointerUp();
        host.Step();
        Assert.Equal(Color.White, button.TargetGraphic.Tint);
        Assert.Equal(1f, button.Transform.LocalScale.X, 4);
    }

    [Fact]
    public void A_toggle_flips_on_click_and_shows_its_mark()
    {
        using var host = UIFixture.Host();
        var canvas = UIFixture.Canvas(host);
        var box = canvas.Entity.CreateImage("Toggle", new Vector2(100, 100), Color.White);
        var toggle = box.Entity.AddComponent<Toggle>();
        toggle.Graphic = box.Entity.CreateImage("Check", new Vector2(60, 60), Color.Green);
        // The mark lies over the centre of the box, where the click lands, so it is taken out of
        // raycasts and leaves the box to be hit.
        toggle.Graphic.RaycastTarget = false;
        var values = new List<bool>();
        toggle.OnValueChanged.AddListener(values.Add);
        host.Step();

        host.Click("Canvas/Toggle");
        host.Click("Canvas/Toggle");
        // Two clicks have gone on and then off again. This turns the toggle on silently: the mark
        // shows, but no third value reaches the listener.
        toggle.SetIsOnWithoutNotify(true);

        Assert.Equal(new[] { true, false }, values);
        Assert.True(toggle.Graphic.Enabled);
    }
}
