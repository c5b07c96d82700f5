/*
 * Builds the dialog window that the story opens over the map. Register stores the builder under
 * the window's key, and BuildDialog creates the tree and hands its parts to the window's fields as
 * they come into being. The portrait slots are left empty, and NamePlate makes the two name plates
 * from one pattern.
 */
using Velloway.Engine;
using Velloway.Presentation.UI;
using Velloway.Scenes.UI.Kit;
using Velloway.Story.Windows;

namespace Velloway.Scenes;

/// <summary>The story's own windows: the dialog over the map with its six portrait slots, name plates and text box.</summary>
public static class StoryWindowTemplates
{
    /// <summary>Horizontal anchored positions of the six portrait slots (three left, three right).</summary>
    private static readonly float[] SlotX = [-560f, -900f, -1240f, 560f, 900f, 1240f];

    /// <summary>
    /// Run before StoryStandInTemplates.Register, this makes that one skip the dialog, since it
    /// passes over keys already present.
    /// </summary>
    public static void Register(World world) =>
        world.Templates.Register(WindowTemplates.Prefix + UIManager.UIID.Window_Map_Dialog, BuildDialog);

    private static Entity BuildDialog(World world, Entity? parent)
    {
        var skin = UiSkin.Of(world);
        return Template.Window<Window_Map_Dialog>(world, parent, UIManager.UIID.Window_Map_Dialog, w =>
        {
            // The slots are put together before the tree because their number comes from SlotX.
            // The window receives only the container, so it has to reach the slots through it.
            var slots = new Box("IconsContainer") { At = Place.Fill, Then = rt => w.IconsContainer = rt };
            // Indices 0 to 2 go outward on the left and 3 to 5 outward on the right. Slots are 440
            // wide but 340 apart, so neighbours overlap by 100; the inner two leave 680 free in
            // the middle.
            for (var i = 0; i < SlotX.Length; i++)
                slots.Children.Add(new Box("Icon_" + i) { At = Place.At(Alignment.LowerCenter, SlotX[i], 330f, 440f, 640f) });
            // The order is the drawing order: phone backdrop, content, then the invisible
            // full-screen close button. The button must stay last to take a tap anywhere, which is
            // also why the pictures below it do not take taps.
            return new Node[]
            {
                    new Box("PhoneBack")
                    {
                        At = Place.Fill, Then = rt => w.PhoneBack = rt,
                        Children = { new Picture("PhoneImage", skin.White) { At = Place.Fill, Tint = new Color(0.16f, 0.2f, 0.32f, 0.85f), Taps = false, Bind = i => w.PhoneImage = i } },
                    },
                    new Box("Content")
                    {
                        At = Place.Fill, Then = rt => w.Content = rt,
                        Children =
                        {
                            slots,
                            new Picture("TextPanel", skin.Panel)
                            {
                                At = Place.Span(new(0f, 0f), new(1f, 0f), new(0.5f, 0f), new(-120f, 380f), new(0f, 30f)), Sliced = true, Taps = false,
                                Children =
                                {
                                    new Text("DialogText", 64f, Alignment.UpperLeft) { At = Place.Inset(90f, 50f, 90f, 70f), Tint = new Color(0.22f, 0.18f, 0.14f), Bind = l => w.DialogText = l },
                                },
                            },
                            NamePlate("NameLeftHolder", "NameLeft", skin, rt => w.NameLeftHolder = rt, l => w.NameLeft = l),
                            NamePlate("NameRightHolder", "NameRight", skin, rt => w.NameRightHolder = rt, l => w.NameRight = l),
                        },
                    },
                    new PushButton("closeButton", skin.White) { At = Place.Fill, Bind = b => { w.closeButton = b; if (b.Entity.GetComponent<Image>() is { } image) image.Color = Color.Clear; } },
            };
        });
    }

    /// <summary>
    /// Both plates get the same centred position, so the side is not set here; the holder is passed
    /// out through bindHolder for the window to use.
    /// </summary>
    private static Node NamePlate(string holder, string label, UiSkin skin, Action<RectTransform> bindHolder, Action<Label> bindLabel) =>
        new Box(holder)
        {
            At = Place.At(Alignment.LowerCenter, 0f, 420f, 520f, 120f), Then = bindHolder,
            Children =
            {
                new Picture("Plate", skin.Header)
                {
                    // The plate fills its holder, and the label keeps a margin inside it, 472 by
                    // 100 units. With wrapping off, a long name stays on one line.
                    At = Place.Fill, Sliced = true, Taps = false,
                    Children = { new Text(label, 60f) { At = Place.Inset(24f, 10f, 24f, 10f), Wrap = false, Bind = bindLabel } },
                },
            },
        };
}
