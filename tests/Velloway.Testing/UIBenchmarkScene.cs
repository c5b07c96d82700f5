/*
 * Fills a world with a fixed UI load in two passes that share running counts of elements and
 * tweens. Panels come first and give 20 × 8 = 160 elements and 40 tweens; small dots then make up
 * the remaining 140 elements and 10 tweens. No randomness is used, so each call adds the same load
 * to the world it is given.
 */
using System.Numerics;
using Velloway.Engine;

namespace Velloway.Testing;

/// <summary>
/// A window-sized canvas of 300 UI elements (panels, images, labels with rich text, buttons, a layout group) with
/// 50 tweens running forever: the UI case of the frame-loop benchmark and of the steady-frame allocation test.
/// </summary>
public static class UIBenchmarkScene
{
    public static void Build(World world)
    {
        world.CreateEntity("Camera").AddComponent<Camera>();
        var canvas = world.CreateCanvas();
        var elements = 0;
        var tweens = 0;
        var sprite = Sprite.FromTexture(Texture.Solid("panel", 32, 32, Color.White), 100f, new Vector4(8f));
        for (var p = 0; p < 20 && elements < 300; p++)
        {
            var panel = canvas.Entity.CreateImage($"Panel{p}", new Vector2(600, 300), new Color(0.2f, 0.3f, 0.5f), sprite,
                new Vector2(-1100 + p % 5 * 550, 600 - p / 5 * 400));
            elements++;
            var group = panel.Entity.AddComponent<HorizontalLayoutGroup>();
            group.Spacing = 10;
            group.ChildAlignment = Alignment.MiddleCenter;
            for (var i = 0; i < 4 && elements < 300; i++, elements++)
                panel.Entity.CreateImage($"Icon{i}", new Vector2(80, 80), Color.White);
            var label = panel.Entity.CreateLabel("Title", $"<b>Panel {p}</b> <color=#FFD040>{p * 125}</color>", 40, new Vector2(560, 60),
                TextStylePresets.ButtonBlue, Alignment.MiddleCenter, new Vector2(0, 110));
            // Takes the title out of the panel's horizontal layout, so it keeps its own position
            // above the four icons; the button below gets the same.
            label.Entity.AddComponent<LayoutElement>().IgnoreLayout = true;
            elements++;
            var button = panel.Entity.CreateButton("Button", "Go", new Vector2(160, 70), Color.White, TextStylePresets.ButtonGreen, fontSize: 36,
                position: new Vector2(0, -100));
            button.Entity.AddComponent<LayoutElement>().IgnoreLayout = true;
            // A button counts as two elements, itself and its text.
            elements += 2;
            if (tweens < 50) { panel.Transform.TweenLocalMoveY(panel.Transform.LocalPosition.Y + 30f, 1.5f).SetLoops(-1, LoopType.Yoyo); tweens++; }
            if (tweens < 50) { label.TweenFade(0.4f, 0.8f).SetLoops(-1, LoopType.Yoyo); tweens++; }
        }
        while (elements < 300)
        {
            var dot = canvas.Entity.CreateImage($"Dot{elements}", new Vector2(20, 20), Color.Yellow, position: new Vector2(-1300 + elements % 60 * 44, -800 + elements / 60 * 30));
            // The dots use up the last ten tweens, with lengths from 0.9 to 0.99 s, so they drift
            // out of step with each other.
            if (tweens < 50) { dot.Transform.TweenScale(1.5f, 0.5f + tweens * 0.01f).SetLoops(-1, LoopType.Yoyo).SetEase(Ease.InOutSine); tweens++; }
            elements++;
        }
    }
}
