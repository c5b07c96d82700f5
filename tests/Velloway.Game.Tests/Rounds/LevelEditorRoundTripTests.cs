/*
 * Drives a picture through two halves of one flow: it is marked and saved in a `LevelEditorRig`,
 * then published to the network set of a `LoadScreenGame` and played. The picture and JSON bytes
 * and the recorded taps are what passes between them. A tap is kept as a fraction of its half, so
 * `Uv` in the editor and `Point` in the game can name the same spot under different layouts. The
 * test ends by destroying the round and checking what it lets go of.
 */
using System.Numerics;
using Velloway.Engine;
using Velloway.Game.Tests.Download;
using Velloway.Game.Tests.LoadScreen;
using Velloway.Rounds;

namespace Velloway.Game.Tests.Rounds;

/// <summary>A picture marked in the level editor, published in the level content set and played in a round.</summary>
public sealed class LevelEditorRoundTripTests
{
    /// <summary>
    /// The name must agree with the count 5 and number 1 given to the rig, since the published
    /// paths and the round's checks use it.
    /// </summary>
    private const string ImageName = "image_5_0001";

    [Fact]
    public void A_picture_marked_in_the_editor_plays_in_a_round_where_a_tap_inside_a_marked_area_finds_it_on_either_half()
    {
        byte[] jpeg, json;
        var taps = new List<(int Half, Vector2 Uv, Vector3 Position)>();
        using (var rig = new LevelEditorRig())
        {
            rig.WritePicture(5, 1, LevelEditorRig.Jpeg(1530, 1090));
            rig.Open(5, 1);
            rig.Host.Click(LevelEditorRig.HorizontalToggle);
            // Five places, because the picture needs five marked differences before it can be
            // saved. New areas appear at the centre, so each is moved away before the next one is
            // added and pressed.
            var places = new (bool Rectangle, Vector2 Position)[]
            {
                (true, new(-5f, 1f)), (false, new(-2f, -1f)), (true, new(1f, 1f)), (false, new(4f, -1f)), (true, new(5.5f, 1.5f)),
            };
            foreach (var (rectangle, position) in places)
            {
                rig.Host.Click(rectangle ? LevelEditorRig.AddRectangleButton : LevelEditorRig.AddEllipseButton);
                var area = rig.Area(rig.Picture.tapAreas.Count - 1);
                rig.Press(area, new Vector2(0.1f, 0.1f));
                // The press was 0.1 off the centre, so the same 0.1 is added here to bring the
                // centre itself exactly to `position`.
                rig.MoveTo(area, position + new Vector2(0.1f, 0.1f));
                rig.Host.Step();
                rig.Release();
            }
            // The third area is widened and turned, so that only a round that keeps both finds a tap near its end.
            var turned = rig.Area(2);
            rig.Hold(KeyCode.LeftShift, true);
            // Travel is (0.5, -0.25) and counts twice for a rectangle, so the 1 by 1 area becomes
            // 2 by 0.5.
            rig.Press(turned, new Vector2(1.1f, 1.1f));
            rig.MoveTo(turned, new Vector2(1.6f, 0.85f));
            rig.Hold(KeyCode.LeftShift, false);
            rig.Host.Step();
            rig.Hold(KeyCode.LeftControl, true);
            rig.Host.Scroll(-10f);
            rig.Hold(KeyCode.LeftControl, false);
            rig.Host.Step();
            rig.Release();
            Assert.Equal(30f, turned.Transform.LocalEulerAngles.Z, 2);
            rig.Host.Click(LevelEditorRig.SaveButton);
            Assert.Equal(Q7LevelEditor.MessageSaved, rig.Message);

            // Points inside two areas, near their ends along their own axis, as fractions of their half on screen.
            taps.Add((0, Uv(rig.Editor.horizontalHalves[0]!, Inside(rig.Area(1), 0.7f)), rig.Area(1).Transform.LocalPosition));
            // Half the width is 1, so 0.9 along an axis turned by 30 degrees lies about (0.78,
            // 0.45) from the centre. Without the turn 0.45 would exceed the half height of 0.25,
            // and without the widening 0.9 would exceed a half width of 0.5.
            taps.Add((1, Uv(rig.Editor.horizontalHalves[1]!, Inside(rig.Area(2, 1), 0.9f)), rig.Area(2).Transform.LocalPosition));
            jpeg = File.ReadAllBytes(Q7LevelEditor.GetFilePath(rig.WorkDirectory, 5, 1, "jpg")!);
            json = File.ReadAllBytes(rig.JsonPath(5, 1));
        }

        using var game = new LoadScreenGame(beforeLoad: g =>
        {
            var set = g.Network.Set(DownloadRig.LevelToken);
            foreach (var (path, bytes) in new[] { ("/d5/" + ImageName + ".jpg", jpeg), ("/d5/" + ImageName + ".json", json) })
            {
                set.SetFile(path, bytes);
                set.BumpVersion(path);
            }
        });
        game.Agree();
        game.RunToStartScreen();
        game.Host.Click(LoadScreenGame.PlayButton);
        game.RunUntil(() => game.World.Scenes.ActiveScene.Name == Q7LevelScene.Name && Q7Logic.Instance is { } l && l.IsRoundInProgress(), 60);

        var logic = Q7Logic.Instance!;
        Assert.Equal(ImageName, logic.GetCurrentImageName());
        var picture = logic.GetCurrentLevelSettings()!.imagesSettings.Single(p => p.imageName == ImageName);
        Assert.True(picture.isHorizontal);
        Assert.Equal(jpeg.Length, File.ReadAllBytes(Q7LevelsManager.GetImageImageFullPath(5, ImageName)!).Length);
        var self = Q7PlayersManager.Instance!.GetSelfPlayer();
        foreach (var (half, uv, position) in taps)
        {
            // Areas are looked up by position because the game reorders them by size, so an editor
            // index would not fit here.
            var settings = picture.tapAreas.Single(a => Vector3.Distance(a.position, position) < 1e-3f);
            var area = settings.tapAreaObjects[half]!;
            Assert.False(area.IsActivated());
            var found = self.GetFoundDifferencesCount();
            game.Host.Advance(1.5);
            var point = Point(logic.GetImageTransform(half + 1)!.TransformAs<RectTransform>()!, uv);
            game.Host.Tap(point.X, point.Y);
            Assert.True(area.IsActivated(), $"the tap at {point} on half {half + 1} missed the area at {position}");
            Assert.Equal(found + 1, self.GetFoundDifferencesCount());
        }

        // The picture record outlives the round; the decoded picture and the round's tap areas must not.
        Assert.NotNull(picture.texture);
        // Checked before the destruction, so that the nulls below prove a release and not a
        // picture that was never loaded.
        Assert.NotNull(picture.tapAreas[0].tapAreaObjects[0]);
        game.World.Destroy(logic.Entity);
        game.Host.Step();
        Assert.Null(picture.texture);
        Assert.Null(picture.sprite1);
        Assert.All(picture.tapAreas, area => Assert.All(area.tapAreaObjects, Assert.Null));
    }

    /// <summary>A screen point inside an area, at a fraction of its half extent along its own turned x axis.</summary>
    private static Vector2 Inside(Q7TapArea area, float fraction)
    {
        var size = area.TapAreaRenderer!.TapAreaSize;
        // A rectangle's size is its full width, while an ellipse's is already measured from the
        // centre.
        var extent = area.IsRectangleShape() ? size.X / 2f : size.X;
        var world = area.Transform.TransformPoint(new Vector3(fraction * extent, 0f, 0f));
        return new Vector2(world.X, world.Y);
    }

    private static Vector2 Uv(RectTransform half, Vector2 screen)
    {
        var (min, max) = Corners(half);
        return (screen - min) / (max - min);
    }

    private static Vector2 Point(RectTransform half, Vector2 uv)
    {
        var (min, max) = Corners(half);
        return min + uv * (max - min);
    }

    private static (Vector2 Min, Vector2 Max) Corners(RectTransform rect)
    {
        var corners = new Vector3[4];
        rect.GetWorldCorners(corners);
        // Taking minimum and maximum over the four corners makes the result independent of their
        // order.
        var min = new Vector2(corners.Min(c => c.X), corners.Min(c => c.Y));
        var max = new Vector2(corners.Max(c => c.X), corners.Max(c => c.Y));
        return (min, max);
    }
}
