using Velloway.Core;
using Velloway.Engine;
using Velloway.Presentation.UI;
using Velloway.Scenes.UI.Kit;
using Velloway.Story;
using Velloway.Story.Windows;

namespace Velloway.Scenes;

/// <summary>
/// Plain templates for what the story uses before its own looks exist: a titled window with one button for each story
/// window (the button is the dialog's tap and the other windows' close) and one bare character object for every <see cref="Personage"/> the sample cast does not hold ("ZRV_Ch_{name}.prefab").
/// </summary>
public static class StoryStandInTemplates
{
    private static readonly UIManager.UIID[] Windows =
    [
        UIManager.UIID.Window_Map_Dialog, UIManager.UIID.Window_Map_PopupImage, UIManager.UIID.Window_Map_EpisodeComplete,
    ];

    public static void Register(World world)
    {
        foreach (var id in Windows)
        {
            if (world.Templates.Contains(WindowTemplates.Prefix + id)) continue;
            world.Templates.Register(WindowTemplates.Prefix + id, (w, parent) =>
                Template.Window<StoryWindowStandIn>(w, parent, id, window => Body(w, id, window.Tap)));
        }
        foreach (var personage in Enum.GetValues<Personage>())
        {
            var address = AddressableAssetsDataManager.GetAddressableName(personage);
            if (world.Templates.Contains(address)) continue;
            world.Templates.Register(address, (w, parent) =>
            {
                var entity = w.CreateEntity("ZRV_Ch_" + personage, parent);
                entity.Tag = Character.TAG;
                entity.AddComponent<Character>().PersonageId = personage;
                return entity;
            });
        }
    }

    private static Node Body(World world, UIManager.UIID id, Action onButton) => new TitledWindow(1100f, 640f)
    {
        Children =
        {
            new Text("TextInfo") { At = Place.At(Alignment.MiddleCenter, 0f, 60f, 900f, 240f), Bind = l => l.Text = id.ToString() },
            new PushButton("Button", UiSkin.Of(world).ButtonGreen) { At = Place.At(Alignment.MiddleCenter, 0f, -180f, 460f, 170f), Bind = b => b.OnClick.AddListener(() => onButton()), BindText = l => l.Text = "OK" },
        },
    };
}
