/*
 * Builds the round settings panel under a given parent and returns the component that holds
 * references to its controls. Build creates a full-size root, then three children in order: the
 * catcher, the gear button and the content card. RoundButton and Switch make the controls inside
 * them. The catcher and the content start inactive, so only the gear shows until other code
 * activates them through the returned component.
 */
using System.Numerics;
using Velloway.Engine;
using Velloway.Presentation.UI;
using Velloway.Rounds;

namespace Velloway.Scenes;

/// <summary>
/// The round settings panel's objects: the round gear button in the lower-left corner, a screen-wide catcher behind
/// the panel, and the panel content (a light card with the music and sound switches and the exit button).
/// </summary>
public static class Q7SettingsPanelTemplate
{
    public static UI_Q7_Settings Build(World world, Entity parent)
    {
        var skin = UiSkin.Of(world);
        var art = RoundsArt.Of(world);
        var root = UiKit.Rect(world, "UI_Q7_Settings", parent);
        root.Stretch();
        var panel = root.Entity.AddComponent<UI_Q7_Settings>();

        // Created before the gear and the content, so it lies behind them and takes just the taps
        // that miss them.
        var catcher = UiKit.Rect(world, "ClosePanelSettingButton", root.Entity);
        catcher.Stretch();
        var catcherImage = catcher.Entity.AddComponent<Image>();
        catcherImage.Sprite = skin.White;
        // Black at alpha 0.001 can't be seen, yet the catcher still has an image to serve as its
        // button's target graphic.
        catcherImage.Color = new Color(0f, 0f, 0f, 0.001f);
        var catcherButton = catcher.Entity.AddComponent<Button>();
        catcherButton.TargetGraphic = catcherImage;
        catcher.Entity.SetActive(false);
        panel.m_ClosePanelSettingButton = catcherButton;

        // Above the HUD's differences-left panel, below its player rows.
        var gear = RoundButton(world, root.Entity, "SettingsButton", art.RoundButtonBlue, art.Icon("Settings"), Alignment.LowerLeft, new Vector2(60f, 410f), 170f);
        panel.m_SettingsButton = gear;

        var content = UiKit.Rect(world, "ContentSettings", root.Entity);
        content.Place(Alignment.LowerLeft, new Vector2(60f, 600f), new Vector2(520f, 560f));
        // With the pivot in the lower-left corner, the card's bottom edge sits at y 600, and
        // scaling the card keeps that corner in place.
        content.Pivot = new Vector2(0f, 0f);
        content.Entity.AddComponent<CanvasGroup>();
        UiKit.Panel(world, content.Entity, "Background", skin.Panel);
        panel.m_MusicButton = Switch(world, content.Entity, "MusicButton", art, art.Icon("Music"), new Vector2(0f, -80f));
        // The two switches and the exit button follow a step of 160; a row is 140 high, which
        // leaves 20 between them.
        panel.m_SoundButton = Switch(world, content.Entity, "SoundButton", art, art.Icon("Sound"), new Vector2(0f, -240f));
        panel.m_ExitButton = RoundButton(world, content.Entity, "ExitButton", art.RoundButtonLight, art.Icon("Exit"), Alignment.UpperCenter, new Vector2(0f, -400f), 150f);
        content.Entity.SetActive(false);
        panel.m_ContentSettings = content;
        return panel;
    }

    private static Button RoundButton(World world, Entity parent, string name, Sprite back, Sprite icon, Alignment anchor, Vector2 position, float size)
    {
        var image = UiKit.Picture(world, parent, name, back, anchor, position, new Vector2(size, size));
        var button = image.Entity.AddComponent<Button>();
        button.TargetGraphic = image;
        image.Entity.AddComponent<UIButton>();
        var glyph = UiKit.Picture(world, image.Entity, "Icon", icon, Alignment.MiddleCenter, Vector2.Zero, new Vector2(size * 0.62f, size * 0.62f));
        // The icon ignores raycasts, so a tap on it reaches the round image that carries the
        // button.
        glyph.RaycastTarget = false;
        return button;
    }

    /// <summary>An icon with an on/off switch beside it; the switch swaps its two sprites.</summary>
    private static ToggleSpriteSwap Switch(World world, Entity parent, string name, RoundsArt art, Sprite icon, Vector2 position)
    {
        // The row takes the suffixed name, such as "MusicButtonRow"; the plain "MusicButton" goes
        // to the toggle's image inside it.
        var row = UiKit.Rect(world, name + "Row", parent);
        row.Place(Alignment.UpperCenter, position, new Vector2(440f, 140f));
        var glyph = UiKit.Picture(world, row.Entity, "Icon", icon, Alignment.MiddleLeft, new Vector2(70f, 0f), new Vector2(120f, 120f));
        glyph.RaycastTarget = false;
        var image = UiKit.Picture(world, row.Entity, name, art.ToggleOn, Alignment.MiddleRight, new Vector2(-110f, 0f), new Vector2(200f, 105f));
        var toggle = image.Entity.AddComponent<ToggleSpriteSwap>();
        toggle.Graphic = image;
        toggle.TargetGraphic = image;
        toggle.m_OnSprite = art.ToggleOn;
        toggle.m_OffSprite = art.ToggleOff;
        return toggle;
    }
}
