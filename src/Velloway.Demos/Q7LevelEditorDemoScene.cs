using System.Collections;
using System.Numerics;
using Velloway.Engine;
using Velloway.Rounds;

namespace Velloway.Demos;

/// <summary>
/// A scene to look at the level editor at work: it copies a vertical packaged picture with its tap-area file and a
/// horizontal one without it into a demo working folder under the data directory, loads the editor there and plays
/// a short script through a scripted pointer. For about 200 frames the vertical picture shows with its areas and
/// the index labels (right button held); from about frame 300 the horizontal picture is being marked: two new
/// areas, one moved aside, the other resized and still held, so it shows selected on both halves.
/// </summary>
public static class Q7LevelEditorDemoScene
{
    public const string Name = "LevelEditorDemo";

    /// <summary>The demo's working folder under the data directory.</summary>
    public const string FolderName = "LevelEditorDemo";

    private const int VerticalPicture = 2;
    private const int HorizontalPicture = 3;

    public static void Register(World world) => world.Scenes.Register(Name, Build);

    private static void Build(World world)
    {
        var work = Path.Combine(world.Options.DataDirectory, FolderName);
        var source = Path.Combine(world.Options.PackageDirectory, "RemoteResources", Q7LevelsManager.ContentFolder, "d5");
        var target = Path.Combine(work, "d5");
        Directory.CreateDirectory(target);
        Copy(source, target, "image_5_0002.jpg", Q7LevelEditor.GetFileName(5, VerticalPicture, "jpg"));
        Copy(source, target, "image_5_0002.json", Q7LevelEditor.GetFileName(5, VerticalPicture, "json"));
        Copy(source, target, "image_5_0003.jpg", Q7LevelEditor.GetFileName(5, HorizontalPicture, "jpg"));
        var unmarked = Path.Combine(target, Q7LevelEditor.GetFileName(5, HorizontalPicture, "json"));
        if (File.Exists(unmarked)) File.Delete(unmarked);
        Q7LevelEditor.SetWorkDirectory(world, work);

        var demo = world.CreateEntity("LevelEditorDemo");
        world.KeepAcrossScenes(demo);
        demo.AddComponent<LevelEditorDemo>();
    }

    private static void Copy(string from, string to, string name, string as_)
    {
        var source = Path.Combine(from, name);
        if (File.Exists(source)) File.Copy(source, Path.Combine(to, as_), overwrite: true);
    }

    /// <summary>
    /// Plays the script. Lifecycle: created in the demo scene and kept across the load of the editor; its start
    /// puts a scripted pointer in place of the device's and loads the editor, its routine plays the script frame by
    /// frame (not by seconds, so a slow window shows the same moments at the same frames).
    /// </summary>
    private sealed class LevelEditorDemo : Behaviour
    {
        private readonly ManualInputDevice _pointer = new();

        protected override void Start()
        {
            World.Input.Device = _pointer;
            World.Scenes.Load(Q7LevelEditorScene.Name);
            StartRoutine(Run());
        }

        private IEnumerator Run()
        {
            yield return Wait.Until(() => World.FindFirst<Q7LevelEditor>() is { } e && e.imageNumberField is not null);
            yield return Frames(10);
            var editor = World.FindFirst<Q7LevelEditor>()!;

            editor.imageNumberField!.Text = VerticalPicture.ToString(System.Globalization.CultureInfo.InvariantCulture);
            yield return Click(editor.openButton!.Transform);
            _pointer.Buttons |= PointerButtons.Secondary;
            yield return Frames(250);
            _pointer.Buttons &= ~PointerButtons.Secondary;
            yield return Click(editor.closeButton!.Transform);

            editor.imageNumberField.Text = HorizontalPicture.ToString(System.Globalization.CultureInfo.InvariantCulture);
            yield return Click(editor.openButton.Transform);
            yield return Click(editor.horizontalToggle!.Transform);
            yield return Click(editor.addRectangleButton!.Transform);
            yield return Click(editor.addEllipseButton!.Transform);

            // The rectangle lies first in the list, so a press on the centre takes it: move it up and to the left.
            var centre = editor.horizontalHalves[0]!.ScreenCenter;
            var scale = editor.horizontalHalves[0]!.ScreenRect.Width / Q7PictureField.HorizontalHalfSize.X;
            yield return Drag(centre, centre + new Vector2(-520f, 140f) * scale, release: true);
            // Then widen the ellipse with Shift, move it to the right and keep holding it.
            _pointer.SetKey(KeyCode.LeftShift, true);
            yield return Drag(centre, centre + new Vector2(150f, 70f) * scale, release: false);
            _pointer.SetKey(KeyCode.LeftShift, false);
            yield return Frames(2);
            yield return Drag(null, centre + new Vector2(560f, -60f) * scale, release: false);
        }

        private static IEnumerator Frames(int count)
        {
            for (var i = 0; i < count; i++) yield return null;
        }

        private IEnumerator Click(Transform target)
        {
            _pointer.PointerPosition = ((RectTransform)target).ScreenCenter;
            yield return null;
            _pointer.Buttons |= PointerButtons.Primary;
            yield return null;
            _pointer.Buttons &= ~PointerButtons.Primary;
            yield return Frames(3);
        }

        /// <summary>Moves the pointer in small diagonal steps (pressing first unless it is already held).</summary>
        private IEnumerator Drag(Vector2? from, Vector2 to, bool release)
        {
            if (from is { } start)
            {
                _pointer.PointerPosition = start;
                yield return null;
                _pointer.Buttons |= PointerButtons.Primary;
                yield return null;
            }
            var begin = _pointer.PointerPosition;
            const int steps = 30;
            for (var i = 1; i <= steps; i++)
            {
                _pointer.PointerPosition = Vector2.Lerp(begin, to, i / (float)steps);
                yield return null;
            }
            if (!release) yield break;
            _pointer.Buttons &= ~PointerButtons.Primary;
            yield return Frames(3);
        }
    }
}
