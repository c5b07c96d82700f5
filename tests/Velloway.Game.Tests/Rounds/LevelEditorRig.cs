using System.Numerics;
using StbImageWriteSharp;
using Velloway.Engine;
using Velloway.Presentation.UI.Kit;
using Velloway.Rounds;
using Velloway.Testing;

namespace Velloway.Game.Tests.Rounds;

/// <summary>
/// The level editor headless at 1366 × 854 on a small working folder of generated pictures: a vertical pair
/// (d7, number 12), a horizontal pair (d5, number 3) and a pair of a wrong size (d5, number 4, 1510 × 1090).
/// The pointer goes through the input device, as a mouse would.
/// </summary>
internal sealed class LevelEditorRig : IDisposable
{
    public const string Panel = Q7LevelEditorScene.CanvasName + "/ToolPanel";
    public const string OpenButton = Panel + "/OpenClose/ButtonOpen";
    public const string CloseButton = Panel + "/OpenClose/ButtonClose";
    public const string SaveButton = Panel + "/ButtonSave";
    public const string AddRectangleButton = Panel + "/Tools/ButtonAddRectangle";
    public const string AddEllipseButton = Panel + "/Tools/ButtonAddEllipse";
    public const string HorizontalToggle = Panel + "/Tools/HorizontalToggle";
    public const string CountField = Panel + "/DifferenceCountRow/DifferenceCountField";
    public const string NumberField = Panel + "/ImageNumberRow/ImageNumberField";

    private static readonly Lazy<byte[]> VerticalJpeg = new(() => Jpeg(1510, 1110));
    private static readonly Lazy<byte[]> HorizontalJpeg = new(() => Jpeg(1530, 1090));
    private static readonly Lazy<byte[]> WrongJpeg = new(() => Jpeg(1510, 1090));

    public LevelEditorRig(bool defaultFolder = false)
    {
        Host = new TestHost();
        Host.World.SetScreenSize(1366, 854);
        Host.Input.SetScreenSize(1366, 854);
        WorkDirectory = defaultFolder ? Path.Combine(Host.DataDirectory, Q7LevelEditor.WorkingFolderName) : Path.Combine(Host.DataDirectory, "work");
        if (!defaultFolder)
        {
            WritePicture(7, 12, VerticalJpeg.Value);
            WritePicture(5, 3, HorizontalJpeg.Value);
            WritePicture(5, 4, WrongJpeg.Value);
            Q7LevelEditor.SetWorkDirectory(World, WorkDirectory);
        }
        Q7LevelEditorScene.Register(World);
        World.Scenes.Load(Q7LevelEditorScene.Name);
        Host.Step(2);
    }

    public TestHost Host { get; }

    public World World => Host.World;

    public string WorkDirectory { get; }

    public Q7LevelEditor Editor => World.FindFirst<Q7LevelEditor>() ?? throw new InvalidOperationException("No editor.");

    public Q7ImageSettings Picture => Editor.ImageSettings ?? throw new InvalidOperationException("No picture is open.");

    public string Message => Editor.messageText!.Text;

    public string JsonPath(int count, int number) => Q7LevelEditor.GetFilePath(WorkDirectory, count, number, "json")!;

    public void WritePicture(int count, int number, byte[] jpeg)
    {
        var path = Q7LevelEditor.GetFilePath(WorkDirectory, count, number, "jpg")!;
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllBytes(path, jpeg);
    }

    /// <summary>Puts the two values into the fields (as typed and left) and presses Open.</summary>
    public void Open(int count, int number)
    {
        Editor.differenceCountField!.Text = count.ToString(System.Globalization.CultureInfo.InvariantCulture);
        Editor.imageNumberField!.Text = number.ToString(System.Globalization.CultureInfo.InvariantCulture);
        Host.Click(OpenButton);
    }

    /// <summary>The tap-area object of record <paramref name="index"/> on half 0 or 1.</summary>
    public Q7TapArea Area(int index, int half = 0) => Picture.tapAreas[index].tapAreaObjects[half]!;

    /// <summary>A point of an area's half, in that half's local units, on screen.</summary>
    public static Vector2 Screen(Q7TapArea area, Vector2 local)
    {
        var world = area.Entity.Parent!.Transform.TransformPoint(new Vector3(local, 0f));
        return new Vector2(world.X, world.Y);
    }

    /// <summary>Presses the left button at a point of the half of <paramref name="area"/> (local units).</summary>
    public void Press(Q7TapArea area, Vector2 local)
    {
        var p = Screen(area, local);
        Host.PointerDown(p.X, p.Y);
    }

    /// <summary>Moves the held pointer to a point of the half of <paramref name="area"/> in a number of diagonal steps.</summary>
    public void MoveTo(Q7TapArea area, Vector2 local, int steps = 4)
    {
        var from = Host.Input.PointerPosition;
        var to = Screen(area, local);
        for (var i = 1; i <= steps; i++)
        {
            var p = Vector2.Lerp(from, to, i / (float)steps);
            Host.PointerMove(p.X, p.Y);
            Host.Step();
        }
    }

    public void Release()
    {
        var p = Host.Input.PointerPosition;
        Host.PointerUp(p.X, p.Y);
    }

    public void Hold(KeyCode key, bool down) => Host.Input.SetKey(key, down);

    /// <summary>A JPEG of the size: a light ground with a darker block, so the halves differ from a blank.</summary>
    public static byte[] Jpeg(int width, int height)
    {
        var pixels = new byte[width * height * 3];
        for (var y = 0; y < height; y++)
        {
            for (var x = 0; x < width; x++)
            {
                var i = (y * width + x) * 3;
                var block = x % 300 < 120 && y % 260 < 100;
                pixels[i] = (byte)(block ? 60 : 200);
                pixels[i + 1] = (byte)(block ? 120 : 220);
                pixels[i + 2] = (byte)(block ? 70 : 180);
            }
        }
        using var stream = new MemoryStream();
        new ImageWriter().WriteJpg(pixels, width, height, ColorComponents.RedGreenBlue, stream, 80);
        return stream.ToArray();
    }

    public void Dispose() => Host.Dispose();
}
