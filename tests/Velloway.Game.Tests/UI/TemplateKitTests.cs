/*
 * Checks that declared UI templates turn into the expected entities, references and layout. One
 * test opens a real window through the window manager and compares the fields bound on it with the
 * entities found by path. The other builds a small tree with Template.Build and checks the order
 * of the build callbacks and the positions given by the layout groups.
 */
using System.Numerics;
using Velloway.Engine;
using Velloway.Presentation.UI;
using Velloway.Presentation.UI.Kit;

namespace Velloway.Game.Tests.UI;

public sealed class TemplateKitTests
{
    private const string Root = "UICanvas/SafeArea/Window_Map_Notification/";

    [Fact]
    public void A_declared_window_has_the_frames_paths_and_references_and_its_button_row_side_by_side()
    {
        using var game = new UiGame();
        game.UI.OpenUI(UIManager.UIID.Window_Map_Notification);
        game.Host.Advance(0.5);
        var window = game.World.FindFirst<Window_Map_Notification>()!;

        foreach (var path in new[] { "DarkBackground", "Content/Panel", "Content/Header/TextHeader", "Content/TextInfo", "Content/ButtonLater/Text", "Content/ButtonOk/Text", "Content/ButtonClose" })
            game.Host.FindEntity(Root + path);
        Assert.NotNull(game.Host.FindEntity(Root + "Content").GetComponent<CanvasGroup>());
        // Assert.Same compares identity, so a field bound to another label with equal text would
        // fail.
        Assert.Same(game.Host.FindEntity(Root + "Content/Header/TextHeader").GetComponent<Label>(), window.m_TextHeader);
        Assert.Same(game.Host.FindEntity(Root + "Content/ButtonOk/Text").GetComponent<Label>(), window.m_TextButtonOk);
        Assert.Same(game.Host.FindEntity(Root + "Content/ButtonClose").GetComponent<Button>(), window.m_ButtonClose);
        // Two buttons 560 wide, 100 apart, centred on the panel's lower edge.
        Assert.Equal(new Vector2(-330f, 90f), ((RectTransform)window.m_ButtonLater!.Transform).AnchoredPosition);
        // The centres lie half a button plus half the gap from the middle: 560 / 2 + 100 / 2 =
        // 330, to the left for Later and to the right for Ok.
        Assert.Equal(new Vector2(330f, 90f), ((RectTransform)window.m_ButtonOk!.Transform).AnchoredPosition);

        var clicks = 0;
        window.m_ButtonOk.OnClick.AddListener(() => clicks++);
        game.Host.Click(Root + "Content/ButtonOk");
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void Stacks_and_grids_place_their_children_through_layout_groups_and_a_fitting_stack_takes_its_contents_size()
    {
        using var game = new UiGame();
        var canvas = game.World.Find("UICanvas/SafeArea")!;
        var order = new List<string>();
        RectTransform a = null!, b = null!, cell = null!, column = null!;
        Template.Build(game.World, canvas, new Box("Stacks")
        {
            At = Place.Fill,
            First = rt => { rt.Entity.AddComponent<ToggleGroup>(); order.Add("first"); },
            Bind = _ => order.Add("bind"),
            Then = _ => order.Add("then"),
            Children =
            {
                new Column("List")
                {
                    // The 10 by 10 size is only a start value: Fit replaces it with the size of
                    // the contents, which the size check below relies on.
                    At = Place.At(Alignment.UpperLeft, 0f, 0f, 10f, 10f),
                    Padding = new Padding(10f, 10f, 20f, 20f),
                    Spacing = 5f,
                    Fit = true,
                    Bind = _ => order.Add("child bind sees the group: " + (canvas.Find("Stacks")!.GetComponent<ToggleGroup>() is not null)),
                    Then = rt => column = rt,
                    Children =
                    {
                        new Box("A") { At = Place.Sized(100f, 40f), Bind = rt => a = rt },
                        new Box("B") { At = Place.Sized(60f, 30f), Bind = rt => b = rt },
                    },
                },
                new Grid("Cells", columns: 2, cell: new Vector2(50f, 50f))
                {
                    At = Place.At(Alignment.UpperLeft, 0f, 0f, 200f, 200f),
                    Spacing = new Vector2(10f, 10f),
                    Children = { Enumerable.Range(0, 3).Select(i => new Box("Cell" + i) { Bind = rt => cell = rt }) },
                },
            },
        });
        game.Host.Step();

        // First runs before the children are built, which is why the child's Bind already finds
        // the ToggleGroup. The parent's own Bind and Then follow after the children.
        Assert.Equal(["first", "child bind sees the group: True", "bind", "then"], order);
        // Width is the widest child plus side padding, 10 + 100 + 10 = 120. Height is 20 + 40 + 5
        // + 30 + 20 = 115.
        Assert.Equal(new Vector2(120f, 115f), column.Rect.Size);
        // Top-left corners: A at (10, -20), B under it after the spacing; the third cell starts the second row.
        Assert.Equal(new Vector2(60f, -40f), a.AnchoredPosition);
        // Positions are those of the centres: B is at x = 10 + 60 / 2 = 40 and y = -(20 + 40 + 5 +
        // 30 / 2) = -80.
        Assert.Equal(new Vector2(40f, -80f), b.AnchoredPosition);
        // Each cell's Bind overwrites the variable, so it holds the third cell, in column 0 of row
        // 1: x = 50 / 2 = 25, y = -(50 + 10 + 50 / 2) = -85.
        Assert.Equal(new Vector2(25f, -85f), cell.AnchoredPosition);
    }
}
