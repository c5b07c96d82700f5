/*
 * Gives window layouts shared helpers to call while they build their trees. Art checks that a
 * texture exists before loading it, so absent art comes back as null, and GreyButton relies on
 * that for its fallback. NameField only describes nodes: its callbacks run when the tree is built
 * and share one captured field variable.
 */
using System.Numerics;
using Velloway.Engine;
using Velloway.Presentation.Localization;
using Velloway.Presentation.UI;

namespace Velloway.Presentation.UI.Kit;

/// <summary>Small pieces several windows' layouts share: optional art, the grey button face and the name field.</summary>
internal static class WindowParts
{
    internal static Sprite? Art(World world, string path) => world.Resources.Exists<Texture>(path) ? world.Resources.LoadSprite(path) : null;

    internal static Sprite GreyButton(World world)
    {
        var skin = UiSkin.Of(world);
        // The grey texture takes the green button's border, so both stretch by the same margins;
        // without the grey art the blue button is used.
        return Art(world, "UI/Buttons/Button_Grey") is { } grey
            ? Sprite.FromTexture(grey.Texture, 100f, skin.ButtonGreen.Border)
            : skin.ButtonBlue;
    }

    /// <summary>The name field: a light plate with the typed text and a faint placeholder, at most <paramref name="limit"/> characters.</summary>
    internal static Picture NameField(UiSkin skin, Action<InputField> bind, Action<Label> bindPlaceholder, int limit = 32)
    {
        // Filled in by First, which has to run before the children's Bind callbacks store their
        // labels in it.
        InputField field = null!;
        return new Picture("InputField", skin.PanelInner)
        {
            At = Place.At(Alignment.MiddleCenter, 0f, -110f, 1200f, 170f),
            Sliced = true,
            First = rt =>
            {
                field = rt.Entity.AddComponent<InputField>();
                field.TargetGraphic = rt.Entity.GetComponent<Image>();
                field.CharacterLimit = limit;
            },
            Children =
            {
                new Text("Text", 72f) { At = Place.At(Alignment.MiddleCenter, 0f, 0f, 1120f, 140f), Wrap = false, Tint = new Color(0.36f, 0.24f, 0.5f), Bind = l => field.TextComponent = l },
                new Text("Placeholder", 56f) { At = Place.At(Alignment.MiddleCenter, 0f, 0f, 1120f, 140f), Tint = new Color(1f, 1f, 1f, 0.6f), Bind = l =>
                {
                    field.Placeholder = l;
                    bindPlaceholder(l);
                } },
            },
            Then = _ => bind(field),
        };
    }
}
