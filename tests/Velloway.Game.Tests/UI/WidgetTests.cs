/*
 * Exercises the small UI components one at a time in a headless game: safe-area panels, the
 * progress bar, the sprite toggle, the bar tip, the clock icon and button presses. Most tests
 * attach a component to a fresh entity under the canvas's SafeArea panel, move time on with Step
 * or Advance, and read the resulting rectangle, sprite, scale or rotation. The safe-area tests
 * depend on the screen size passed to UiGame, because pixels are converted to UI units from it.
 */
using System.Numerics;
using Velloway.Engine;
using Velloway.Presentation.UI;

namespace Velloway.Game.Tests.UI;

public sealed class WidgetTests
{
    /// <summary>
    /// Returns the live components and not copies of their values, so a test can fetch them once
    /// and read them again after a later frame.
    /// </summary>
    private static (RectTransform Panel, CanvasScaler Scaler) SafeArea(UiGame game)
    {
        var canvas = game.World.Find("UICanvas")!;
        return (canvas.FindChild("SafeArea")!.TransformAs<RectTransform>()!, canvas.GetComponent<CanvasScaler>()!);
    }

    [Fact]
    public void A_reference_sized_screen_without_insets_keeps_the_reference_resolution_and_a_full_panel()
    {
        using var game = new UiGame(2732, 1710);
        var (panel, scaler) = SafeArea(game);
        Assert.Equal(2732f, UI_SafeArea.SCREEN_WIDTH);
        Assert.Equal(1710f, UI_SafeArea.SCREEN_HEIGHT);
        Assert.Equal(new Vector2(2732f, 1710f), scaler.ReferenceResolution);
        Assert.Equal(Vector2.Zero, panel.OffsetMin);
        Assert.Equal(Vector2.Zero, panel.OffsetMax);
        Assert.Equal(2732f, panel.Width, 0.01f);
        Assert.Equal(1710f, panel.Height, 0.01f);
    }

    [Fact]
    public void A_wide_screen_with_a_left_inset_converts_it_to_ui_units_and_grows_the_reference_width()
    {
        using var game = new UiGame(2400, 1080);
        // The scale is 1710 / 1080 = 1.5833 UI units per pixel. The screen is therefore 2400 *
        // 1.5833 = 3800 units wide, the inset is 100 * 1.5833 = 158.33, and the reference width
        // becomes 2732 + 158.33 = 2890.33.
        ScreenSafeArea.Set(game.World, new Rect(100f, 0f, 2300f, 1080f));
        game.Host.Step();
        var (panel, scaler) = SafeArea(game);

        Assert.Equal(3800f, UI_SafeArea.SCREEN_WIDTH, 0.01f);
        Assert.Equal(1710f, UI_SafeArea.SCREEN_HEIGHT, 0.01f);
        Assert.Equal(158.33f, panel.OffsetMin.X, 0.01f);
        Assert.Equal(0f, panel.OffsetMin.Y, 0.01f);
        Assert.Equal(Vector2.Zero, panel.OffsetMax);
        Assert.Equal(2890.33f, scaler.ReferenceResolution.X, 0.01f);
        Assert.Equal(1710f, scaler.ReferenceResolution.Y, 0.01f);

        // A safe area that changes while running is applied again on the next frame.
        ScreenSafeArea.Set(game.World, null);
        game.Host.Step();
        Assert.Equal(Vector2.Zero, panel.OffsetMin);
        Assert.Equal(new Vector2(2732f, 1710f), scaler.ReferenceResolution);
    }

    [Fact]
    public void A_tall_screen_keeps_the_reference_width_and_grows_the_canvas_height()
    {
        // A square screen is narrower than the 2732 by 1710 reference, so the width is kept and
        // the height grows to 1000 * 2732 / 1000 = 2732.
        Assert.Equal(2732f, UI_SafeArea.ScreenWidthFor(1000f, 1000f));
        Assert.Equal(2732f, UI_SafeArea.ScreenHeightFor(1000f, 1000f));
        // 1366 by 854 is slightly wider than the reference, so the height stays at 1710 and the
        // width comes out at about 2735.2.
        Assert.Equal(1710f * 1366f / 854f, UI_SafeArea.ScreenWidthFor(1366f, 854f), 0.01f);
    }

    [Fact]
    public void An_ignoring_panel_reaches_the_screen_edges_again()
    {
        using var game = new UiGame(2400, 1080);
        ScreenSafeArea.Set(game.World, new Rect(100f, 0f, 2300f, 1080f));
        game.Host.Step();
        var (panel, _) = SafeArea(game);
        var inner = game.World.CreateEntity<RectTransform>("Background", panel.Entity).TransformAs<RectTransform>()!;
        inner.Stretch();
        inner.Entity.AddComponent<UI_SafeArea_Ignore>();
        game.Host.Step();
        // The parent panel starts 158.33 units in from the left. The same offset with a minus sign
        // cancels that, and the width is the full 3800 again.
        Assert.Equal(-158.33f, inner.OffsetMin.X, 0.01f);
        Assert.Equal(3800f, inner.Width, 0.1f);
    }

    [Theory]
    [InlineData(-1f, 0f)]
    [InlineData(0f, 0f)]
    [InlineData(0.00005f, 0.00005f)]
    [InlineData(0.05f, 0.15f)]
    [InlineData(0.15f, 0.15f)]
    [InlineData(0.6f, 0.6f)]
    [InlineData(2f, 1f)]
    public void SetProgress_shows_at_least_the_start_sliver_for_real_progress(float value, float fill)
    {
        using var game = new UiGame();
        var bar = Bar(game);
        bar.SetProgress(value);
        Assert.Equal(fill, bar.Fill, 5);
        // Progress may change only the width: the vertical anchor keeps the value 1 given to it in
        // Bar.
        Assert.Equal(1f, bar.Entity.TransformAs<RectTransform>()!.AnchorMax.Y);
    }

    [Fact]
    public void AnimateProgress_tweens_the_fill_without_the_sliver_and_calls_back_at_the_end()
    {
        using var game = new UiGame();
        var bar = Bar(game);
        bar.SetProgress(0.5f);
        var done = 0;
        bar.AnimateProgress(0.05f, 0.5f, 1f, () => done++);
        game.Host.Advance(0.5);
        // After 0.5 s the fill has not moved yet. The two times add up to 1.5 s, so the next 1.05
        // s carry the clock just past the end.
        Assert.Equal(0.5f, bar.Fill, 2);
        game.Host.Advance(1.05);
        // The end value is 0.05 itself, where SetProgress would have shown 0.15.
        Assert.Equal(0.05f, bar.Fill, 3);
        Assert.Equal(1, done);
        // A target above 1 ends at a full bar, and a null callback is accepted.
        bar.AnimateProgress(3f, 0f, 0.2f, null);
        game.Host.Advance(0.3);
        Assert.Equal(1f, bar.Fill, 3);
    }

    [Fact]
    public void A_sprite_toggle_shows_its_on_and_off_sprites_and_can_change_without_listeners()
    {
        using var game = new UiGame();
        var on = Sprite.FromTexture(Texture.Solid("on", 2, 2, Color.Green));
        var off = Sprite.FromTexture(Texture.Solid("off", 2, 2, Color.Red));
        var rt = game.World.CreateEntity<RectTransform>("Toggle", game.World.Find("UICanvas/SafeArea")).TransformAs<RectTransform>()!;
        var image = rt.Entity.AddComponent<Image>();
        var toggle = rt.Entity.AddComponent<ToggleSpriteSwap>();
        toggle.m_OnSprite = on;
        toggle.m_OffSprite = off;
        toggle.TargetGraphic = image;
        var changes = 0;
        toggle.OnValueChanged.AddListener(_ => changes++);
        // A new toggle is off, so this first call puts the off sprite on the image before any
        // click.
        toggle.SetSprite();
        Assert.Same(off, image.Sprite);

        toggle.OnPointerClick(new PointerEventData());
        Assert.True(toggle.IsOn);
        Assert.Same(on, image.Sprite);
        Assert.Equal(1, changes);

        // The value changes without raising OnValueChanged, so the count stays at 1. SetSprite is
        // then called to bring the image in line with the new value.
        toggle.ChangeValueWithoutEvent(false);
        toggle.SetSprite();
        Assert.False(toggle.IsOn);
        Assert.Same(off, image.Sprite);
        Assert.Equal(1, changes);
    }

    [Fact]
    public void A_bar_tip_follows_the_end_of_its_target_and_hides_outside_its_range()
    {
        using var game = new UiGame();
        var parent = game.World.Find("UICanvas/SafeArea")!;
        var target = game.World.CreateEntity<RectTransform>("Bar", parent).TransformAs<RectTransform>()!;
        target.Place(Alignment.MiddleLeft, new Vector2(100f, 0f), new Vector2(300f, 40f));
        var tip = game.World.CreateEntity<RectTransform>("Tip", parent).TransformAs<RectTransform>()!;
        var image = tip.Entity.AddComponent<Image>();
        var slider = tip.Entity.AddComponent<SliderAnchored>();
        slider.Target = target;
        game.Host.Step(2);
        // The bar starts at 100 and is 300 wide, so its end, and with it the tip, is at 400.
        Assert.Equal(400f, tip.AnchoredPosition.X, 0.01f);
        Assert.True(image.Enabled);

        // The end of the bar is now at -310 + 300 = -10, left of the parent's edge, so the tip's
        // image is switched off while its entity stays.
        target.AnchoredPosition = new Vector2(-310f, 0f);
        game.Host.Step();
        Assert.False(image.Enabled);
    }

    [Fact]
    public void The_clock_icon_turns_its_hands_and_pulses_until_frozen()
    {
        using var game = new UiGame();
        var parent = game.World.Find("UICanvas/SafeArea")!;
        var clock = game.World.CreateEntity<RectTransform>("Clock", parent);
        var sec = game.World.CreateEntity<RectTransform>("Sec", clock);
        var timer = clock.AddComponent<UITimerAnimation>();
        timer.arrowSec = sec.Transform;
        game.Host.Advance(0.25);
        Assert.Equal(1.08f, clock.Transform.LocalScale.X, 2);
        timer.FreezeTimer();
        // The pose is taken after freezing, so any turn of the hand during the next half second
        // would show as a difference.
        var pose = sec.Transform.LocalRotation;
        game.Host.Advance(0.5);
        Assert.Equal(pose, sec.Transform.LocalRotation);
    }

    [Fact]
    public void A_pressed_button_shrinks_to_95_percent_and_springs_back_when_released()
    {
        using var game = new UiGame();
        game.UI.OpenUI(UIManager.UIID.Window_Map_Quit);
        game.Host.Advance(0.3);
        const string path = "UICanvas/SafeArea/Window_Map_Quit/Content/ButtonContinue";
        var button = game.Host.FindEntity(path).Transform;
        var centre = game.Host.ScreenCenterOf(path);
        game.Host.PointerDown(centre);
        Assert.Equal(0.95f, button.LocalScale.X, 3);
        game.Host.PointerUp(centre);
        Assert.Equal(1f, button.LocalScale.X, 3);
    }


    /// <summary>
    /// A button shown in the very frame a tap lands on it (before its start hook ran) takes the tap like any other:
    /// it clicks, and it comes back to its own size instead of shrinking to nothing for good.
    /// </summary>
    [Fact]
    public void A_tap_in_a_buttons_first_frame_clicks_it_and_leaves_it_its_size()
    {
        using var game = new UiGame();
        var (panel, _) = SafeArea(game);
        var clicks = 0;
        var rt = new Velloway.Presentation.UI.Kit.PushButton("Fresh", Velloway.Presentation.UI.Kit.UiSkin.Of(game.World).ButtonGreen) { At = Velloway.Presentation.UI.Kit.Place.Sized(560f, 190f) }
            .Build(game.World, panel.Entity);
        rt.Entity.GetComponent<Button>()!.OnClick.AddListener(() => clicks++);
        // Hidden before the first frame, so the button's start hook has not run when it is shown
        // again below. No Step may come between showing and tapping, or the case under test is
        // lost.
        rt.Entity.SetActive(false);
        game.Host.Step();

        rt.Entity.SetActive(true);
        var player = new Velloway.Testing.ScreenPlayer(game.Host);
        player.TapGraphic(rt.Entity.GetComponent<Image>()!, "the fresh button");
        game.Host.Step();

        Assert.Equal(1, clicks);
        Assert.Equal(Vector3.One, rt.LocalScale);
        // The second tap shows that the button can still be hit, which one shrunk to nothing could
        // not be.
        player.TapGraphic(rt.Entity.GetComponent<Image>()!, "the fresh button");
        Assert.Equal(2, clicks);
    }

    /// <summary>
    /// The bar starts at a width of 0.3, which none of the tests expects as a result, so a call
    /// that changed nothing would be noticed.
    /// </summary>
    private static ProgressBar Bar(UiGame game)
    {
        var rt = game.World.CreateEntity<RectTransform>("Fill", game.World.Find("UICanvas/SafeArea")).TransformAs<RectTransform>()!;
        rt.AnchorMin = Vector2.Zero;
        rt.AnchorMax = new Vector2(0.3f, 1f);
        return rt.Entity.AddComponent<ProgressBar>();
    }
}
