using System.Collections;
using System.Numerics;
using Velloway.Core;
using Velloway.Engine;
using Velloway.Presentation.Localization;
using Velloway.Presentation.UI;
using Velloway.Presentation.UI.Kit;
using Velloway.Services;

namespace Velloway.Demos;

/// <summary>
/// A small scene to look at the options window and the map pop-up over the island backdrop: the options window opens
/// shortly after the start, or the pop-up (with a sample content) when the environment variable VELLOWAY_DEMO_WINDOW
/// is Window_Map_Popup; VELLOWAY_DEMO_SKIN picks the pop-up's look.
/// </summary>
public static class PeripheryDemoScene
{
    public const string Name = "PeripheryDemo";

    /// <summary>The sample content placed in the pop-up.</summary>
    public const string DemoContentPath = "UI/MapPopup/DemoContent";

    public static void Register(World world)
    {
        world.Scenes.Register(Name, Build);
        world.Templates.Register(DemoContentPath, BuildDemoContent);
    }

    private static void Build(World world)
    {
        DemoStage.Build(world, more: CoreManagers.SocialNetwork);
        world.CreateEntity("Demo").AddComponent<PeripheryDemo>();
    }

    /// <summary>A picture of a paper plane over a short text, as the flight event's start pop-up shows it.</summary>
    private static Entity BuildDemoContent(World world, Entity? parent)
    {
        var plane = world.Resources.Exists<Texture>("UI/Icons/Icon_PaperPlane") ? world.Resources.LoadSprite("UI/Icons/Icon_PaperPlane") : null;
        return Template.Build(world, parent, new Box("DemoContent")
        {
            At = Place.Fill,
            Children =
            {
                plane is null ? [] : [new Picture("Plane", plane) { At = Place.Square(Alignment.UpperCenter, 0f, -30f, 380f), PreserveAspect = true, Taps = false }],
                new Text("Text") { At = Place.At(Alignment.LowerCenter, 0f, 30f, 1400f, 300f), Bind = l => Localization.SetText(l, eLocalizationKey.ZRV_Label_EnoughPlanes, FontType.Main) },
            },
        }).Entity;
    }

    /// <summary>Opens the demo window a few frames after the scene started.</summary>
    private sealed class PeripheryDemo : Behaviour
    {
        private int _frames;

        protected override void Update()
        {
            if (++_frames != 3) return;
            if (Environment.GetEnvironmentVariable("VELLOWAY_DEMO_WINDOW") == nameof(UIManager.UIID.Window_Map_Popup))
            {
                var skin = int.TryParse(Environment.GetEnvironmentVariable("VELLOWAY_DEMO_SKIN"), out var s) ? s : 0;
                UIManager.Instance?.OpenUI(UIManager.UIID.Window_Map_Popup, new Hashtable
                {
                    [Window_Map_Popup.SKIN_ID_HASH_KEY] = skin,
                    [Window_Map_Popup.TITLE_HASH_KEY] = eLocalizationKey.ZRV_Header_WillYouFly,
                    [Window_Map_Popup.MAIN_BUTTON_TEXT_HASH_KEY] = eLocalizationKey.ZRV_Button_Continue,
                    [Window_Map_Popup.CONTENT_RESOURCE_PATH_HASH_KEY] = DemoContentPath,
                });
                return;
            }
            UIManager.Instance?.OpenUI(UIManager.UIID.Window_Map_Settings);
        }
    }
}
