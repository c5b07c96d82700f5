using Velloway.Engine;
using Velloway.Presentation.UI;
using Velloway.Presentation.UI.Kit;

namespace Velloway.Rounds;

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
        UI_Q7_Settings panel = null!;
        Template.Build(world, parent, new Box("UI_Q7_Settings")
        {
            At = Place.Fill,
            Bind = rt => panel = rt.Entity.AddComponent<UI_Q7_Settings>(),
        });
        Node.BuildChildren(world, panel.Entity,
        [
            // A nearly clear veil over the screen: a tap beside the open panel closes it.
            new Picture("ClosePanelSettingButton", skin.White)
            {
                At = Place.Fill, Tint = new Color(0f, 0f, 0f, 0.001f), Active = false,
                Then = rt =>
                {
                    var button = rt.Entity.AddComponent<Button>();
                    button.TargetGraphic = rt.Entity.GetComponent<Image>();
                    panel.m_ClosePanelSettingButton = button;
                },
            },
            // Above the HUD's differences-left panel, below its player rows.
            RoundButton("SettingsButton", art.RoundButtonBlue, art.Icon("Settings"), Alignment.LowerLeft, 60f, 410f, 170f, b => panel.m_SettingsButton = b),
            new Box("ContentSettings")
            {
                At = Place.At(Alignment.LowerLeft, 60f, 600f, 520f, 560f), Group = true, Active = false,
                Bind = rt => panel.m_ContentSettings = rt,
                Children =
                {
                    new Picture("Background", skin.Panel) { At = Place.Fill, Sliced = true },
                    Switch("MusicButton", art, art.Icon("Music"), -80f, t => panel.m_MusicButton = t),
                    Switch("SoundButton", art, art.Icon("Sound"), -240f, t => panel.m_SoundButton = t),
                    RoundButton("ExitButton", art.RoundButtonLight, art.Icon("Exit"), Alignment.UpperCenter, 0f, -400f, 150f, b => panel.m_ExitButton = b),
                },
            },
        ]);
        return panel;
    }

    /// <summary>A round button with an icon on it.</summary>
    private static Picture RoundButton(string name, Sprite back, Sprite icon, Alignment anchor, float x, float y, float size, Action<Button> bind) => new(name, back)
    {
        At = Place.Square(anchor, x, y, size),
        Then = rt =>
        {
            var button = rt.Entity.AddComponent<Button>();
            button.TargetGraphic = rt.Entity.GetComponent<Image>();
            rt.Entity.AddComponent<UIButton>();
            bind(button);
        },
        Children = { new Picture("Icon", icon) { At = Place.Square(Alignment.MiddleCenter, 0f, 0f, size * 0.62f), Taps = false } },
    };

    /// <summary>An icon with an on/off switch beside it; the switch swaps its two sprites.</summary>
    private static Box Switch(string name, RoundsArt art, Sprite icon, float y, Action<ToggleSpriteSwap> bind) => new(name + "Row")
    {
        At = Place.At(Alignment.UpperCenter, 0f, y, 440f, 140f),
        Children =
        {
            new Picture("Icon", icon) { At = Place.Square(Alignment.MiddleLeft, 70f, 0f, 120f), Taps = false },
            new Picture(name, art.ToggleOn)
            {
                At = Place.At(Alignment.MiddleRight, -110f, 0f, 200f, 105f),
                Bind = image =>
                {
                    var toggle = image.Entity.AddComponent<ToggleSpriteSwap>();
                    toggle.Graphic = image;
                    toggle.TargetGraphic = image;
                    toggle.m_OnSprite = art.ToggleOn;
                    toggle.m_OffSprite = art.ToggleOff;
                    bind(toggle);
                },
            },
        },
    };
}
