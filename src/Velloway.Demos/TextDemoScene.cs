/*
 * Builds a still scene that puts the localization's text styling on screen for judging by eye.
 * Register hands Build to the world under the scene's name, and the work happens when that scene
 * is built. Build sets up localization, camera and canvas, then adds texts through two helpers:
 * Rect makes a parented entity, and Text puts a configured Label on one. Loc.SetText gives each
 * label its wording and font style afterwards, so localization is initialized first.
 */
using System.Numerics;
using Velloway.Engine;
using Velloway.Presentation.Localization;
using Velloway.Presentation.UI.Kit;
using Loc = Velloway.Presentation.Localization.Localization;

namespace Velloway.Demos;

/// <summary>
/// A scene to look at the texts: one label in every font style, a sentence with a styled number and inline icons,
/// and the same in Russian, on a warm backdrop.
/// </summary>
public static class TextDemoScene
{
    public const string Name = "TextDemo";

    public static void Register(World world) => world.Scenes.Register(Name, Build);

    private static void Build(World world)
    {
        Loc.InitLocalization();
        var camera = world.CreateEntity("Main Camera").AddComponent<Camera>();
        camera.BackgroundColor = new Color(0.98f, 0.9f, 0.74f);
        camera.Transform.LocalPosition = new Vector3(0f, 0f, -10f);

        var canvas = Rect(world, "Canvas", null);
        canvas.Entity.AddComponent<Canvas>();
        canvas.Entity.AddComponent<CanvasScaler>();

        // A darker band behind the right-hand column, so the light styles show their outline against both.
        var band = Rect(world, "Band", canvas.Entity);
        band.Place(Alignment.MiddleRight, new Vector2(0f, 0f), new Vector2(1366f, 1710f));
        band.Entity.AddComponent<Image>().Color = new Color(0.36f, 0.55f, 0.78f);

        var styles = Enum.GetValues<FontType>();
        for (var i = 0; i < styles.Length; i++)
        {
            // Even indices go to the left column and odd ones to the right, two styles a row: i =
            // 3 gives column 1 and row 1, hence the position (683, 570).
            var column = i % 2;
            var row = i / 2;
            var label = Text(world, canvas.Entity, "Label_" + styles[i], new Vector2(-683f + column * 1366f, 720f - row * 150f), 92f);
            if (styles[i] == FontType.AnyColor) label.Color = new Color(0.2f, 0.45f, 0.2f);
            // The index also supplies the level number, so the first label gets 7 and each next
            // one a number higher.
            Loc.SetText(label, styles[i] + " · Level {0}", styles[i], 7 + i);
        }

        // Both materials go into the styled strings below: gold for the number, main as the style
        // the sentence itself is set in.
        var gold = Loc.GetFontStyleMaterial(FontType.Gold)!;
        var main = Loc.GetFontStyleMaterial(FontType.Main)!;
        var english = Text(world, canvas.Entity, "Sentence_EN", new Vector2(-683f, -230f), 84f);
        Loc.SetText(english, "Win " + Loc.GetFormatedStyleString(gold, "1 250", main, 120, 0) + " " + Loc.GetFormatedIcon(eIconUI.CURRENCY, 110)
            + " and " + Loc.GetFormatedIcon(eIconUI.AMBER, 110) + " 3", FontType.Main);

        var russian = Text(world, canvas.Entity, "Sentence_RU", new Vector2(-683f, -400f), 84f);
        Loc.SetText(russian, "Уровень " + Loc.GetFormatedIcon(eIconUI.LEVEL, 110) + " " + Loc.GetFormatedStyleString(gold, "12", main, 120, 0)
            + ": найди все отличия!", FontType.Main);

        var outside = Text(world, canvas.Entity, "OutsideName", new Vector2(-683f, -570f), 72f);
        // The name contains tags of its own, so it alone passes through NoParse; the icon's markup
        // stays outside that call.
        Loc.SetText(outside, "Соперник: " + Label.NoParse("<b>Анна</b>") + " " + Loc.GetFormatedIcon(eIconUI.FACEBOOK, 100), FontType.MainRed);

        var lines = Text(world, canvas.Entity, "Lines", new Vector2(683f, -400f), 72f);
        lines.Color = Color.White;
        Loc.SetText(lines, "Первая строка\nвторая " + Loc.GetFormatedIcon(eIconUI.CHECK, 100), FontType.White);
    }

    private static RectTransform Rect(World world, string name, Entity? parent) =>
        world.CreateEntity<RectTransform>(name, parent).TransformAs<RectTransform>()!;

    private static Label Text(World world, Entity parent, string name, Vector2 position, float size)
    {
        var rt = Rect(world, name, parent);
        // The box height follows the font size: 72 gives 187.2 units, which leaves room for a
        // second line.
        rt.Place(Alignment.MiddleCenter, position, new Vector2(1300f, size * 2.6f));
        var label = rt.Entity.AddComponent<Label>();
        label.FontSize = size;
        label.Alignment = Alignment.MiddleCenter;
        label.WordWrap = true;
        label.RaycastTarget = false;
        return label;
    }
}
