/*
 * Tests the level editor mostly as a user would work it: a `LevelEditorRig` supplies a working
 * folder with pictures, and clicks, keys, wheel and drags go through its host. A typical test
 * opens a picture by difference count and number, adds areas, then presses, moves and releases
 * them before reading the editor's state or the saved file. Each area exists as twins, one on each
 * half, so many checks look at both. The naming, field, resize and wheel rules are also tested
 * directly through static methods, without a rig.
 */
using System.Numerics;
using Newtonsoft.Json.Linq;
using Velloway.Engine;
using Velloway.Rounds;

namespace Velloway.Game.Tests.Rounds;

public sealed class LevelEditorTests
{
    /// <summary>
    /// Compared with the length of the whole difference vector and not with each component.
    /// </summary>
    private const float Tolerance = 1e-3f;

    /// <summary>
    /// Counts from 5 to 10 and numbers from 0 up give a name, others give null. The number is
    /// padded to four digits, so 12 becomes 0012, while 12345 keeps its five digits.
    /// </summary>
    [Theory]
    [InlineData(7, 12, "d7/image_7_0012.jpg")]
    [InlineData(5, 0, "d5/image_5_0000.jpg")]
    [InlineData(10, 12345, "d10/image_10_12345.jpg")]
    [InlineData(4, 1, null)]
    [InlineData(11, 1, null)]
    [InlineData(5, -1, null)]
    public void File_names_come_from_the_difference_count_and_the_picture_number_inside_the_working_folder(int count, int number, string? expected)
    {
        var work = Path.Combine(Path.GetTempPath(), "velloway-editor-names");
        var path = Q7LevelEditor.GetFilePath(work, count, number, "jpg");
        // Both parts go through `Path.GetFullPath`, so the forward slash in the expected names
        // becomes the platform's own separator.
        Assert.Equal(expected is null ? null : Path.GetFullPath(Path.Combine(work, expected)), path);
    }

    /// <summary>
    /// 4 and 11 are good picture numbers but lie outside the difference counts. 99999999999 is
    /// above the largest 32-bit integer, 2147483647, so it must fail to parse in both fields and
    /// not wrap round.
    /// </summary>
    [Theory]
    [InlineData("7", true, true)]
    [InlineData("10", true, true)]
    [InlineData("4", false, true)]
    [InlineData("11", false, true)]
    [InlineData("-3", false, false)]
    [InlineData("", false, false)]
    [InlineData("x", false, false)]
    [InlineData("99999999999", false, false)]
    public void Fields_take_only_their_integers(string text, bool count, bool number)
    {
        Assert.Equal(count, Q7LevelEditor.TryParseDifferenceCount(text, out _));
        Assert.Equal(number, Q7LevelEditor.TryParseImageNumber(text, out _));
    }

    [Fact]
    public void The_editor_starts_with_its_defaults_in_a_Pictures_folder_under_the_data_directory_and_tools_off()
    {
        using var rig = new LevelEditorRig(defaultFolder: true);
        var editor = rig.Editor;
        Assert.True(Directory.Exists(rig.WorkDirectory));
        Assert.Equal(rig.WorkDirectory, editor.WorkDirectory);
        Assert.Equal("5", editor.differenceCountField!.Text);
        Assert.Equal("0", editor.imageNumberField!.Text);
        Assert.Equal(Q7LevelEditor.MessageStart, rig.Message);
        Assert.Equal(Q7LevelEditor.MessageColor, editor.messageText!.Color);
        Assert.False(editor.closeButton!.Entity.ActiveSelf);
        Assert.False(editor.saveButton!.Entity.ActiveSelf);
        Assert.False(editor.toolsContainer!.ActiveSelf);
        Assert.False(editor.readMeContainer!.ActiveSelf);
        Assert.False(editor.horizontalLayoutImages!.ActiveSelf);
        Assert.False(editor.verticalLayoutImages!.ActiveSelf);
        // The wheel turns areas in the editor, so it must not be read as a pinch as well.
        Assert.False(rig.World.Input.EmulatePinch);
    }

    [Fact]
    public void An_edited_field_that_holds_no_valid_integer_goes_back_to_its_default()
    {
        using var rig = new LevelEditorRig();
        rig.Host.Click(LevelEditorRig.CountField);
        // One backspace is enough because the field holds the single character 5.
        rig.Host.PressKey(KeyCode.Backspace);
        rig.Host.Input.Type("11");
        rig.Host.Step();
        Assert.Equal("11", rig.Editor.differenceCountField!.Text);
        // The value is judged when the field is left, so 11 still stood a line earlier. This click
        // ends that edit and also puts the focus in the number field, where the following keys go.
        rig.Host.Click(LevelEditorRig.NumberField);
        Assert.Equal("5", rig.Editor.differenceCountField.Text);

        rig.Host.PressKey(KeyCode.Backspace);
        rig.Host.Input.Type("12");
        rig.Host.Step();
        rig.Host.Click(LevelEditorRig.CountField);
        Assert.Equal("12", rig.Editor.imageNumberField!.Text);
    }

    [Fact]
    public void A_missing_picture_and_one_of_a_wrong_size_are_refused_with_their_messages()
    {
        using var rig = new LevelEditorRig();
        rig.Host.ExpectErrors();
        rig.Open(6, 1);
        Assert.Null(rig.Editor.ImageSettings);
        Assert.Equal(Q7LevelEditor.MessageNoSuchFile, rig.Message);
        Assert.Equal(Q7LevelEditor.ErrorColor, rig.Editor.messageText!.Color);
        Assert.Contains(rig.Host.Errors, e => e.Message == "[Q7LevelEditor: No such file in directory!]");

        // No close is needed in between, because a refused picture leaves the editor closed and
        // its fields open to input. This file's size mixes the width of the 1510x1110 picture with
        // the height of the 1530x1090 one, both of which open in other tests.
        rig.Open(5, 4);
        Assert.Null(rig.Editor.ImageSettings);
        Assert.Equal("Bad image size 1510x1090", rig.Message);
        Assert.Equal(Q7LevelEditor.ErrorColor, rig.Editor.messageText.Color);
        Assert.Contains(rig.Host.Errors, e => e.Message == "[Q7LevelEditor: Bad image size 1510x1090]");
        Assert.False(rig.Editor.toolsContainer!.ActiveSelf);
        Assert.True(rig.Editor.openButton!.Interactable);
    }

    [Fact]
    public void A_file_that_is_no_image_is_refused_and_naming_it()
    {
        using var rig = new LevelEditorRig();
        rig.Host.ExpectErrors();
        // Four bytes under a proper picture name: the file is found, so the refusal has to come
        // from decoding it.
        rig.WritePicture(5, 5, [1, 2, 3, 4]);
        rig.Open(5, 5);
        Assert.Null(rig.Editor.ImageSettings);
        Assert.Equal("Can't read image d5" + Path.DirectorySeparatorChar + "image_5_0005.jpg", rig.Message);
        Assert.Equal(Q7LevelEditor.ErrorColor, rig.Editor.messageText!.Color);
    }

    [Fact]
    public void A_save_that_cannot_be_written_says_so_and_leaves_no_temporary_file()
    {
        using var rig = new LevelEditorRig();
        rig.Host.ExpectErrors();
        rig.Open(5, 3);
        // Five areas meet the count of 5. With fewer the save button would stay disabled and the
        // click would never reach the write.
        for (var i = 0; i < 5; i++) rig.Host.Click(LevelEditorRig.AddEllipseButton);
        // A folder where the file should go: the rename onto it fails.
        Directory.CreateDirectory(rig.JsonPath(5, 3));
        rig.Host.Click(LevelEditorRig.SaveButton);
        // Only the beginning of the message is fixed, so the reason that follows may vary with the
        // platform.
        Assert.StartsWith("Can't save d5" + Path.DirectorySeparatorChar + "image_5_0003.json", rig.Message);
        Assert.Equal(Q7LevelEditor.ErrorColor, rig.Editor.messageText!.Color);
        Assert.False(File.Exists(rig.JsonPath(5, 3) + ".tmp"));
        // The picture stays open after the failure, so the marked areas are not lost.
        Assert.NotNull(rig.Editor.ImageSettings);
    }

    [Fact]
    public void Leaving_the_editor_gives_the_wheel_back_its_pinch()
    {
        using var rig = new LevelEditorRig();
        Assert.False(rig.World.Input.EmulatePinch);
        // An empty scene is enough to leave the editor. The input belongs to the world and
        // outlives the scene, so the setting must be restored on the way out or it would stay off
        // elsewhere.
        rig.World.Scenes.Register("Empty", _ => { });
        rig.World.Scenes.Load("Empty");
        rig.Host.Step(2);
        Assert.True(rig.World.Input.EmulatePinch);
    }

    [Fact]
    public void A_new_picture_opens_empty_and_a_marked_one_with_its_areas_in_file_order()
    {
        using var rig = new LevelEditorRig();
        // This picture has no tap area file yet, which is why the message is the one for a created
        // picture.
        rig.Open(5, 3);
        var picture = rig.Picture;
        Assert.Equal(Q7LevelEditor.MessageCreated, rig.Message);
        Assert.Empty(picture.tapAreas);
        Assert.Equal("image_5_0003", picture.imageName);
        Assert.False(picture.isHorizontal);
        Assert.True(rig.Editor.verticalLayoutImages!.ActiveSelf);
        Assert.True(rig.Editor.toolsContainer!.ActiveSelf);
        Assert.True(rig.Editor.readMeContainer!.ActiveSelf);
        Assert.False(rig.Editor.differenceCountField!.Interactable);
        Assert.False(rig.Editor.openButton!.Interactable);
        // The halves are cut as the round cuts them: a vertical picture into its left and right half.
        Assert.Equal(new Rect(0, 0, 765, 1090), picture.sprite1!.Rect);
        Assert.Equal(new Rect(765, 0, 765, 1090), picture.sprite2!.Rect);
        Assert.Same(picture.sprite1, rig.Editor.verticalHalves[0]!.Entity.GetComponent<Image>()!.Sprite);

        // Closing comes first because the fields and the open button are locked while a picture is
        // open.
        rig.Host.Click(LevelEditorRig.CloseButton);
        Assert.Null(rig.Editor.ImageSettings);
        Assert.Equal(Q7LevelEditor.MessageClosed, rig.Message);
        Assert.False(rig.Editor.verticalLayoutImages.ActiveSelf);
        Assert.True(rig.Editor.openButton.Interactable);

        // The ellipse comes first although the rectangle is larger, so file order can be told from
        // the game's order by size. The second rotation holds the sine and cosine of 15 degrees,
        // which is a turn of 30 degrees about z. The unknown property `extra` must not disturb the
        // reading.
        File.WriteAllText(rig.JsonPath(7, 12), """
            {"isHorizontal": true, "extra": 1, "tapAreas": [
              {"position": {"x": -2, "y": 1, "z": 0}, "rotation": {"x": 0, "y": 0, "z": 0, "w": 1}, "tapAreaSize": {"x": 0.5, "y": 0.5}, "isRectangleShape": false},
              {"position": {"x": 3, "y": -1, "z": 0}, "rotation": {"x": 0, "y": 0, "z": 0.25881904, "w": 0.9659258}, "tapAreaSize": {"x": 2, "y": 1}, "isRectangleShape": true}
            ]}
            """);
        rig.Open(7, 12);
        picture = rig.Picture;
        Assert.Equal(Q7LevelEditor.MessageLoaded, rig.Message);
        Assert.True(picture.isHorizontal);
        Assert.True(rig.Editor.horizontalToggle!.IsOn);
        Assert.True(rig.Editor.horizontalLayoutImages!.ActiveSelf);
        // The picture is 1510 by 1110, and a horizontal one is cut across its height, which gives
        // 555 for each half.
        Assert.Equal(new Rect(0, 0, 1510, 555), picture.sprite1!.Rect);
        Assert.Equal([false, true], picture.tapAreas.Select(a => a.isRectangleShape));
        for (var half = 0; half < 2; half++)
        {
            var ellipse = rig.Area(0, half);
            Assert.Equal("Ellipse", ellipse.Entity.Name);
            Assert.Equal(new Vector3(-2f, 1f, 0f), ellipse.Transform.LocalPosition);
            // The areas on the first half carry stencil number 1 and their twins on the second
            // half carry 2.
            Assert.Equal(half + 1, ellipse.TapAreaRenderer!.StencilReference);
            Assert.Equal(1f, ellipse.TapAreaRenderer.visibility);
            Assert.Equal("Rectangle", rig.Area(1, half).Entity.Name);
            Assert.Equal(new Vector2(2f, 1f), rig.Area(1, half).TapAreaRenderer!.TapAreaSize);
            Assert.Equal(30f, rig.Area(1, half).Transform.LocalEulerAngles.Z, 2);
        }
        Assert.Equal("Img1", rig.Area(0).Entity.Parent!.Parent!.Name);
        Assert.Equal("Img2", rig.Area(0, 1).Entity.Parent!.Parent!.Name);
    }

    /// <summary>
    /// The cases are broken syntax, a number in place of the list, a number in place of a position,
    /// and eight empty areas for a picture of seven differences. In each the picture itself still
    /// opens.
    /// </summary>
    [Theory]
    [InlineData("{ not json")]
    [InlineData("""{"isHorizontal": true, "tapAreas": 5}""")]
    [InlineData("""{"isHorizontal": true, "tapAreas": [{"position": 3}]}""")]
    [InlineData("""{"isHorizontal": false, "tapAreas": [{}, {}, {}, {}, {}, {}, {}, {}]}""")]
    public void An_unreadable_tap_area_file_opens_the_picture_with_no_areas_and_stays_as_it_is_until_saved(string text)
    {
        using var rig = new LevelEditorRig();
        rig.Host.ExpectErrors();
        var path = rig.JsonPath(7, 12);
        File.WriteAllText(path, text);

        rig.Open(7, 12);

        Assert.Empty(rig.Picture.tapAreas);
        Assert.StartsWith("Can't read d7" + Path.DirectorySeparatorChar + "image_7_0012.json", rig.Message);
        Assert.Equal(Q7LevelEditor.ErrorColor, rig.Editor.messageText!.Color);
        rig.Host.Click(LevelEditorRig.CloseButton);
        // Opening and closing must not write, or a file that someone could still repair by hand
        // would be replaced with an empty one.
        Assert.Equal(text, File.ReadAllText(path));
    }

    [Fact]
    public void A_move_past_the_half_stops_at_its_edge_and_the_twin_follows_until_the_release()
    {
        using var rig = new LevelEditorRig();
        rig.Open(5, 3);
        rig.Host.Click(LevelEditorRig.AddRectangleButton);
        var area = rig.Area(0);
        var twin = rig.Area(0, 1);
        Assert.Equal(Vector3.Zero, area.Transform.LocalPosition);
        Assert.Equal(Vector2.One, area.TapAreaRenderer!.TapAreaSize);

        // Points are given in the units of the half and not relative to the area. The grip lies
        // (-0.4, -0.4) from the centre and is kept during the move, so a pointer at (0.6, 0.1)
        // puts the centre at (1, 0.5).
        rig.Press(area, new Vector2(-0.4f, -0.4f));
        Assert.Same(area, rig.Editor.SelectedTapArea);
        Assert.True(area.IsSelected);
        rig.MoveTo(area, new Vector2(0.6f, 0.1f));
        Assert.Equal<Q7LevelEditor.TapAreaOperation?>(Q7LevelEditor.TapAreaOperation.Move, rig.Editor.CurrentOperation);
        AssertNear(new Vector3(1f, 0.5f, 0f), area.Transform.LocalPosition);
        // The vertical field spans ±3.5 × ±5: dragged past the upper right corner the area stops there, also when
        // the pointer goes on over the other half.
        rig.MoveTo(area, new Vector2(3.3f, 4.9f));
        // With the kept grip the centre would be at (3.7, 5.3), so both coordinates are cut back
        // to the edge.
        AssertNear(new Vector3(3.5f, 5f, 0f), area.Transform.LocalPosition);
        rig.MoveTo(area, new Vector2(6f, 4.7f));
        // The twin is read only after a frame has run, since it follows the area during the drag.
        rig.Host.Step();
        AssertNear(new Vector3(3.5f, 5f, 0f), area.Transform.LocalPosition);
        AssertNear(new Vector3(3.5f, 5f, 0f), twin.Transform.LocalPosition);
        Assert.True(twin.IsSelected);

        rig.Release();
        Assert.Null(rig.Editor.SelectedTapArea);
        Assert.False(area.IsSelected);
        Assert.False(twin.IsSelected);

        // The second half's area is chosen by a press over the second half, and the first follows it.
        rig.Press(twin, new Vector2(3.3f, 4.8f));
        Assert.Same(twin, rig.Editor.SelectedTapArea);
        // The twin was gripped 0.2 left of and below its centre at (3.5, 5), so this pointer
        // position brings the centre to (-1.5, 2).
        rig.MoveTo(twin, new Vector2(-1.7f, 1.8f));
        rig.Host.Step();
        rig.Release();
        AssertNear(new Vector3(-1.5f, 2f, 0f), twin.Transform.LocalPosition);
        AssertNear(new Vector3(-1.5f, 2f, 0f), area.Transform.LocalPosition);
    }

    [Fact]
    public void Shift_resizes_outward_from_the_centre_and_Alt_keeps_the_proportion()
    {
        using var rig = new LevelEditorRig();
        rig.Open(5, 3);
        rig.Host.Click(LevelEditorRig.AddEllipseButton);
        rig.Host.Click(LevelEditorRig.AddRectangleButton);
        var ellipse = rig.Area(0);
        var rectangle = rig.Area(1);

        // The ellipse lies first in the list, so the press on the common centre takes it.
        rig.Hold(KeyCode.LeftShift, true);
        rig.Press(ellipse, new Vector2(0.05f, 0.05f));
        // The travel is (0.5, 0.25). An ellipse's size is measured from its centre, so the travel
        // counts once: 1 + 0.5 and 1 + 0.25.
        rig.MoveTo(ellipse, new Vector2(0.55f, 0.3f));
        rig.Host.Step();
        rig.Release();
        Assert.Same(ellipse, rig.Picture.tapAreas[0].tapAreaObjects[0]);
        AssertNear(new Vector2(1.5f, 1.25f), ellipse.TapAreaRenderer!.TapAreaSize);
        AssertNear(new Vector2(1.5f, 1.25f), rig.Area(0, 1).TapAreaRenderer!.TapAreaSize);
        // The collider's long axis has to follow the larger side, here the width of 1.5 against
        // 1.25.
        Assert.Equal(CapsuleDirection2D.Horizontal, ellipse.Entity.GetComponent<CapsuleCollider2D>()!.Direction);

        // Moved aside, the ellipse leaves the rectangle alone at the centre.
        rig.Hold(KeyCode.LeftShift, false);
        rig.Press(ellipse, Vector2.Zero);
        // At (-2, 3) the ellipse reaches right only to x = -0.5 and down to y = 1.75, so the later
        // press at (0.2, -0.3) falls outside it. Shift had to be let go first, or this drag would
        // resize.
        rig.MoveTo(ellipse, new Vector2(-2f, 3f));
        rig.Release();

        // A rectangle's size is its full width and height, so its travel counts twice; with Alt both sides take the larger factor.
        rig.Hold(KeyCode.LeftShift, true);
        rig.Hold(KeyCode.LeftAlt, true);
        rig.Press(rectangle, new Vector2(0.2f, -0.3f));
        Assert.Same(rectangle, rig.Editor.SelectedTapArea);
        rig.MoveTo(rectangle, new Vector2(0.7f, -0.55f));
        rig.Host.Step();
        rig.Release();
        rig.Hold(KeyCode.LeftShift, false);
        rig.Hold(KeyCode.LeftAlt, false);
        // x: 1 + 2 × 0.5 = 2 (factor 2); y: the press lay below the centre, so moving down grows it: 1 + 2 × 0.25 = 1.5.
        AssertNear(new Vector2(2f, 2f), rectangle.TapAreaRenderer!.TapAreaSize);
    }

    /// <summary>
    /// The first two rows differ only in shape: the same travel counts twice for a rectangle and
    /// once for an ellipse. In the third the factors are 0.5 for the width and 0.8 for the height,
    /// and both sides take 0.5; in the fourth they are 1.5 and 0.8, and both take 1.5. In the last
    /// the width would come to 1 - 2 = -1, and the result must still be 1 by 1.
    /// </summary>
    [Theory]
    [InlineData(1f, 1f, 0.5f, 0.25f, true, false, 2f, 1.5f)]
    [InlineData(1f, 1f, 0.5f, 0.25f, false, false, 1.5f, 1.25f)]
    [InlineData(2f, 1f, -0.5f, -0.1f, true, true, 1f, 0.5f)]
    [InlineData(2f, 1f, 0.5f, -0.1f, true, true, 3f, 1.5f)]
    [InlineData(1f, 1f, -2f, 0f, false, false, 1f, 1f)]
    public void Resize_rule(float w, float h, float dx, float dy, bool rectangle, bool uniform, float ew, float eh)
    {
        // The press lies 0.1 off the centre on both axes, because its side of the centre decides
        // which direction of travel counts as outward.
        var size = Q7LevelEditor.ResizedSize(new Vector2(w, h), new Vector2(0.1f, 0.1f), Vector2.Zero, new Vector2(0.1f + dx, 0.1f + dy), rectangle, uniform);
        AssertNear(new Vector2(ew, eh), size);
        // A press on the smaller side of the centre counts the travel the other way.
        var mirrored = Q7LevelEditor.ResizedSize(new Vector2(w, h), new Vector2(-0.1f, -0.1f), Vector2.Zero, new Vector2(-0.1f - dx, -0.1f - dy), rectangle, uniform);
        AssertNear(new Vector2(ew, eh), mirrored);
    }

    /// <summary>
    /// 80 with -0.5 would give 95 and stops at 90. 350 counts as -10, so three degrees more make
    /// -7. A start of 170 lies outside the range and ends at -90 whichever way the wheel goes.
    /// </summary>
    [Theory]
    [InlineData(80f, -0.5f, 90f)]
    [InlineData(170f, 0.1f, -90f)]
    [InlineData(170f, -0.1f, -90f)]
    [InlineData(0f, 0.1f, -3f)]
    [InlineData(350f, -0.1f, -7f)]
    [InlineData(-30f, 1f, -60f)]
    public void Wheel_turns_thirty_degrees_a_unit_against_its_direction_within_ninety(float from, float wheel, float expected) =>
        Assert.Equal(expected, Q7LevelEditor.TurnedByWheel(from, wheel), 3);

    [Fact]
    public void Ctrl_and_the_wheel_turn_the_held_area_up_to_ninety_degrees_and_R_takes_the_turn_away()
    {
        using var rig = new LevelEditorRig();
        rig.Open(5, 3);
        rig.Host.Click(LevelEditorRig.AddRectangleButton);
        var area = rig.Area(0);
        rig.Press(area, Vector2.Zero);
        rig.Hold(KeyCode.LeftControl, true);
        // Ten units of `Scroll` make one unit of the wheel rule, so -5 turns the area by 15
        // degrees.
        rig.Host.Scroll(-5f);
        rig.Host.Step();
        Assert.Equal(15f, area.Transform.LocalEulerAngles.Z, 2);
        Assert.Equal(15f, rig.Area(0, 1).Transform.LocalEulerAngles.Z, 2);
        // Only the held pointer counts as a touch: scrolling with Ctrl must not add a second one.
        Assert.Equal(1, rig.World.Input.TouchCount);

        // 15 + 120 = 135 is held at 90. The next scroll takes off 195, which would give -105 and
        // stops at -90, read back as 270 because Euler angles come out between 0 and 360.
        rig.Host.Scroll(-40f);
        Assert.Equal(90f, area.Transform.LocalEulerAngles.Z, 2);
        rig.Host.Scroll(65f);
        Assert.Equal(360f - 90f, area.Transform.LocalEulerAngles.Z, 2);
        rig.Hold(KeyCode.LeftControl, false);

        // R acts on the held area, so it is pressed before the release.
        rig.Host.PressKey(KeyCode.R);
        rig.Host.Step();
        Assert.Equal(Quaternion.Identity, area.Transform.LocalRotation);
        Assert.Equal(Quaternion.Identity, rig.Area(0, 1).Transform.LocalRotation);
        rig.Release();
    }

    [Fact]
    public void Ctrl_and_a_drag_turn_the_area_the_way_the_pointer_goes_around_its_centre()
    {
        using var rig = new LevelEditorRig();
        rig.Open(5, 3);
        rig.Host.Click(LevelEditorRig.AddRectangleButton);
        var area = rig.Area(0);
        rig.Hold(KeyCode.LeftControl, true);
        rig.Press(area, new Vector2(0.4f, 0f));
        // Up on the right of the centre is counter-clockwise on screen: a positive turn.
        rig.MoveTo(area, new Vector2(0.3f, 0.4f), steps: 1);
        Assert.Equal<Q7LevelEditor.TapAreaOperation?>(Q7LevelEditor.TapAreaOperation.Rotate, rig.Editor.CurrentOperation);
        var ccw = SignedAngle(area.Transform.LocalEulerAngles.Z);
        Assert.InRange(ccw, 50f, 56f);
        // Back down and past the start is clockwise.
        rig.MoveTo(area, new Vector2(0.35f, -0.35f), steps: 1);
        Assert.InRange(SignedAngle(area.Transform.LocalEulerAngles.Z), -48f, -42f);
        rig.Hold(KeyCode.LeftControl, false);
        rig.Release();
        Assert.Equal(area.Transform.LocalRotation, rig.Area(0, 1).Transform.LocalRotation);
    }

    [Fact]
    public void Delete_removes_the_held_area_from_both_halves_and_the_count()
    {
        using var rig = new LevelEditorRig();
        rig.Open(5, 3);
        rig.Host.Click(LevelEditorRig.AddRectangleButton);
        rig.Host.Click(LevelEditorRig.AddEllipseButton);
        var rectangle = rig.Area(0);
        rig.Press(rectangle, Vector2.Zero);
        // Both areas start at the centre and the rectangle is first in the list, so it has to move
        // away before a press there can reach the ellipse.
        rig.MoveTo(rectangle, new Vector2(-2f, 3f));
        rig.Host.Step();
        // Both twins are fetched while they are still in the list, because index 1 no longer
        // exists after the deletion.
        var ellipse = rig.Area(1);
        var ellipseTwin = rig.Area(1, 1);
        rig.Release();

        rig.Press(ellipse, Vector2.Zero);
        rig.Host.PressKey(KeyCode.Delete);
        rig.Host.Step();
        // The pointer is still down when its area disappears, so the release has to work with
        // nothing selected.
        rig.Release();

        Assert.Single(rig.Picture.tapAreas);
        Assert.Same(rectangle, rig.Area(0));
        Assert.False(ellipse.IsAlive);
        Assert.False(ellipseTwin.IsAlive);
        Assert.EndsWith("1/5", rig.Editor.differenceCountText!.Text);
    }

    [Fact]
    public void Save_is_enabled_only_while_every_difference_is_marked_and_the_toggle_only_with_no_areas()
    {
        using var rig = new LevelEditorRig();
        rig.Open(7, 12);
        var editor = rig.Editor;
        Assert.True(editor.horizontalToggle!.Interactable);
        // The layout can be changed here because no area has been placed. The halves are cut again
        // at once, as the second sprite's rectangle shows.
        rig.Host.Click(LevelEditorRig.HorizontalToggle);
        Assert.True(rig.Picture.isHorizontal);
        Assert.True(editor.horizontalLayoutImages!.ActiveSelf);
        Assert.False(editor.verticalLayoutImages!.ActiveSelf);
        Assert.Equal(new Rect(0, 555, 1510, 555), rig.Picture.sprite2!.Rect);

        for (var i = 0; i < 5; i++) rig.Host.Click(i % 2 == 0 ? LevelEditorRig.AddRectangleButton : LevelEditorRig.AddEllipseButton);
        Assert.Equal("Difference count: 5/7", editor.differenceCountText!.Text);
        Assert.Equal(Q7LevelEditor.CountIncompleteColor, editor.differenceCountText.Color);
        Assert.False(editor.saveButton!.Interactable);
        Assert.False(editor.horizontalToggle.Interactable);

        rig.Host.Click(LevelEditorRig.AddRectangleButton);
        rig.Host.Click(LevelEditorRig.AddRectangleButton);
        Assert.Equal("Difference count: 7/7", editor.differenceCountText.Text);
        Assert.Equal(Q7LevelEditor.CountCompleteColor, editor.differenceCountText.Color);
        Assert.True(editor.saveButton.Interactable);

        // An eighth area can be added, but saving needs exactly the count of seven and not merely
        // at least that many.
        rig.Host.Click(LevelEditorRig.AddEllipseButton);
        Assert.False(editor.saveButton.Interactable);
        // Called directly, past the disabled button, to show that `Save` checks the count for
        // itself.
        editor.Save();
        Assert.False(File.Exists(rig.JsonPath(7, 12)));
    }

    [Fact]
    public void A_saved_file_reads_back_through_the_game_reader_in_creation_order_and_the_game_sorts_it_by_area()
    {
        using var rig = new LevelEditorRig();
        rig.Open(5, 3);
        rig.Host.Click(LevelEditorRig.HorizontalToggle);
        // The sizes are chosen so that creation order is not size order: the rectangles come to
        // 1.44, 2.24 and 4.4, smallest first, while the game sorts largest first.
        var targets = new (bool Rectangle, Vector2 Position, Vector2 Grow)[]
        {
            (true, new(-5f, 1.5f), new(0.1f, 0.1f)),
            (false, new(-2f, -1f), new(0.8f, 0.3f)),
            (true, new(1f, 1.5f), new(0.3f, 0.2f)),
            (false, new(4f, -1.5f), new(0.05f, 0.1f)),
            (true, new(5.5f, 1f), new(0.6f, 0.5f)),
        };
        foreach (var t in targets)
        {
            rig.Host.Click(t.Rectangle ? LevelEditorRig.AddRectangleButton : LevelEditorRig.AddEllipseButton);
            var area = rig.Area(rig.Picture.tapAreas.Count - 1);
            rig.Hold(KeyCode.LeftShift, true);
            // A press just off the centre, on its upper right, makes travel to the right and up
            // count as growth.
            rig.Press(area, new Vector2(0.01f, 0.01f));
            rig.MoveTo(area, new Vector2(0.01f, 0.01f) + t.Grow);
            // Letting go of Shift in the middle of the drag turns the resize into a move that
            // starts from the present pointer position. For the last target the pointer goes from
            // (0.61, 0.51) to (6.11, 1.51), so the centre travels exactly (5.5, 1).
            rig.Hold(KeyCode.LeftShift, false);
            rig.MoveTo(area, t.Position + new Vector2(0.01f, 0.01f) + t.Grow);
            rig.Host.Step();
            rig.Release();
        }

        // Index labels: two per area while the right button is held, numbered by area, largest first.
        rig.Host.Input.Buttons |= PointerButtons.Secondary;
        rig.Host.Step();
        var labels = rig.Editor.IndexLabels;
        Assert.Equal(10, labels.Count);
        // `byArea` lists creation indices by falling size, so `byArea[0]` is the index of the
        // largest area. It is used again below to predict the game's order.
        var byArea = rig.Picture.tapAreas.Select((a, i) => (a.GetSquare(), i)).OrderByDescending(x => x.Item1).Select(x => x.i).ToList();
        var largest = rig.Area(byArea[0]);
        var zero = labels.Where(l => l.GetComponentInChildren<Label>()!.Text == "0").ToList();
        Assert.Equal(2, zero.Count);
        // The layout is brought up to date before a label's screen centre is read. The first of
        // the two labels marked 0 is expected over the first half, where `largest` lies.
        rig.World.UI.UpdateLayout();
        AssertNear(new Vector2(largest.Transform.Position.X, largest.Transform.Position.Y), ((RectTransform)zero[0].Transform).ScreenCenter);
        rig.Host.Input.Buttons &= ~PointerButtons.Secondary;
        rig.Host.Step();
        Assert.False(rig.Editor.IndexLabelsShown);

        rig.Host.Click(LevelEditorRig.SaveButton);
        Assert.Equal(Q7LevelEditor.MessageSaved, rig.Message);
        var path = rig.JsonPath(5, 3);
        Assert.False(File.Exists(path + ".tmp"));
        var text = File.ReadAllText(path);
        // Carriage returns are removed so that the check for two-space indentation holds with
        // either kind of line ending.
        Assert.Contains("\n  \"tapAreas\": [", text.Replace("\r", ""));
        var json = JObject.Parse(text);
        Assert.Equal(new[] { "isHorizontal", "tapAreas" }, json.Properties().Select(p => p.Name).ToArray());
        Assert.All(json["tapAreas"]!, a => Assert.Equal(new[] { "position", "rotation", "tapAreaSize", "isRectangleShape" }, ((JObject)a).Properties().Select(p => p.Name).ToArray()));

        // `ParseImageSettings` keeps the file's order, so the areas can be compared with the
        // targets index by index. The sorting is seen only in `ReadImageSettings` further down.
        var read = Q7LevelsManager.ParseImageSettings(text)!;
        Assert.True(read.isHorizontal);
        Assert.Equal(targets.Select(t => t.Rectangle), read.tapAreas.Select(a => a.isRectangleShape));
        for (var i = 0; i < targets.Length; i++)
        {
            var area = rig.Area(i);
            AssertNear(area.Transform.LocalPosition, read.tapAreas[i].position);
            AssertNear(area.TapAreaRenderer!.TapAreaSize, read.tapAreas[i].tapAreaSize);
            AssertNear(new Vector3(targets[i].Position, 0f), read.tapAreas[i].position);
        }

        // The game reads the same file from its content folder and keeps the areas by area, largest first.
        var content = Path.Combine(rig.Host.DataDirectory, Q7LevelsManager.ContentFolder, "d5");
        Directory.CreateDirectory(content);
        File.Copy(path, Path.Combine(content, "image_5_0003.json"));
        // The picture is copied beside its areas under the same name, so the content folder holds
        // the pair as the editor's folder does.
        File.Copy(Q7LevelEditor.GetFilePath(rig.WorkDirectory, 5, 3, "jpg")!, Path.Combine(content, "image_5_0003.jpg"));
        var game = Q7LevelsManager.ReadImageSettings(5, "image_5_0003")!;
        Assert.Equal(byArea.Select(i => read.tapAreas[i].GetSquare()), game.tapAreas.Select(a => a.GetSquare()));
        // Each area is compared with its neighbour, which is enough to prove that the whole list
        // never grows.
        Assert.True(game.tapAreas.Zip(game.tapAreas.Skip(1)).All(p => p.First.GetSquare() >= p.Second.GetSquare()));

        // Opened again, the editor shows the saved areas in the order they were made.
        rig.Host.Click(LevelEditorRig.CloseButton);
        rig.Open(5, 3);
        Assert.Equal(Q7LevelEditor.MessageLoaded, rig.Message);
        for (var i = 0; i < targets.Length; i++) AssertNear(read.tapAreas[i].position, rig.Area(i).Transform.LocalPosition);
    }

    /// <summary>
    /// Maps Euler angles from 0 to 360 onto -180 to 180, so that 315 reads as -45 and can be tested
    /// against a range around zero. Exactly 180 stays positive.
    /// </summary>
    private static float SignedAngle(float degrees) => degrees > 180f ? degrees - 360f : degrees;

    /// <summary>
    /// A NaN in either vector makes the comparison false, so a broken position fails here and does
    /// not slip through.
    /// </summary>
    private static void AssertNear(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < Tolerance, $"expected {expected}, got {actual}");

    private static void AssertNear(Vector2 expected, Vector2 actual) =>
        Assert.True(Vector2.Distance(expected, actual) < Tolerance, $"expected {expected}, got {actual}");
}
