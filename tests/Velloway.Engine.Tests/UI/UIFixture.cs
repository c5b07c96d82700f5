/*
 * Host must come first, since the canvas and its buttons live in that host's world, and the caller
 * disposes it.
 */
using System.Numerics;
using Velloway.Protocol;
using Velloway.Testing;

namespace Velloway.Engine.Tests.UI;

/// <summary>Small builders shared by the UI tests: a host at a window size with a font, and a canvas.</summary>
internal static class UIFixture
{
    public static TestHost Host(int width = 1366, int height = 854)
    {
        var host = new TestHost();
        host.World.SetScreenSize(width, height);
        // A font is loaded only if the world has none yet.
        host.World.UI.DefaultFont ??= LoadFont();
        return host;
    }

    public static Font LoadFont()
    {
        var dir = Path.Combine(DataPaths.FindContentDirectory(), "resources", "Fonts");
        // Directory listings have no guaranteed order, so sorting by ordinal makes the choice of
        // font repeatable. Without any font there, a system path is tried, and reading throws if
        // that is missing too.
        var file = Directory.Exists(dir) ? Directory.GetFiles(dir, "*.ttf").OrderBy(f => f, StringComparer.Ordinal).FirstOrDefault() : null;
        file ??= "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf";
        return new Font(Path.GetFileNameWithoutExtension(file), File.ReadAllBytes(file));
    }

    public static Canvas Canvas(TestHost host, string name = "Canvas", int sortOrder = 0) => host.World.CreateCanvas(name, sortOrder);

    public static Button Button(Entity parent, string name, Vector2 size, Vector2 position = default, List<string>? clicks = null)
    {
        var b = parent.CreateButton(name, name, size, Color.White, position: position);
        // Each click appends the button's name, so a shared list records the order across buttons.
        if (clicks is not null) b.OnClick.AddListener(() => clicks.Add(name));
        return b;
    }
}
