using Velloway.Core;
using Velloway.Engine;
using Velloway.Presentation.UI;

namespace Velloway.Demos;

/// <summary>
/// A small scene to look at the window system: the core managers, a colourful backdrop and a window that pops in
/// over the darkened background shortly after the start. The window is Window_Map_Quit unless the environment
/// variable VELLOWAY_DEMO_WINDOW names another window id. VELLOWAY_DEMO_TIMESCALE slows the game's time (0.1 makes
/// the 0.27 s pop-in last 2.7 s) so a screenshot can catch a transition halfway; VELLOWAY_DEMO_FADER=1 starts a
/// scene switch instead, so the fader's curtain shows mid-switch; VELLOWAY_DEMO_START_FRAME sets the frame it starts
/// in (3 unless set), past the first slow frames of a new window.
/// </summary>
public static class WindowDemoScene
{
    public const string Name = "WindowDemo";

    public static void Register(World world) => world.Scenes.Register(Name, Build);

    private static void Build(World world)
    {
        DemoStage.Build(world, withLogo: true);
        world.CreateEntity("Demo").AddComponent<WindowDemo>();
    }

    /// <summary>Opens the demo window (or starts the demo switch) a few frames after the scene started.</summary>
    private sealed class WindowDemo : Behaviour
    {
        private int _frames;

        protected override void Update()
        {
            var start = int.TryParse(Environment.GetEnvironmentVariable("VELLOWAY_DEMO_START_FRAME"), out var frame) && frame > 0 ? frame : 3;
            if (++_frames != start) return;
            if (float.TryParse(Environment.GetEnvironmentVariable("VELLOWAY_DEMO_TIMESCALE"), System.Globalization.NumberStyles.Float, System.Globalization.CultureInfo.InvariantCulture, out var scale) && scale > 0f)
                World.Time.TimeScale = scale;
            if (Environment.GetEnvironmentVariable("VELLOWAY_DEMO_FADER") == "1")
            {
                SceneLoaderManager.Instance.LoadScene(eSceneName.Location);
                return;
            }
            var name = Environment.GetEnvironmentVariable("VELLOWAY_DEMO_WINDOW");
            var id = Enum.TryParse<UIManager.UIID>(name, out var parsed) ? parsed : UIManager.UIID.Window_Map_Quit;
            var input = id switch
            {
                UIManager.UIID.Window_Error => new System.Collections.Hashtable { [eInputData.DATA] = eWindowErrorType.ERROR_NO_INTERNET },
                UIManager.UIID.Window_Toast => new System.Collections.Hashtable { [eInputData.DATA] = new Window_Toast_Param(Presentation.Localization.eLocalizationKey.ZRV_Label_ConnectionNeed, Presentation.Localization.FontType.White) },
                _ => null,
            };
            UIManager.Instance?.OpenUI(id, input);
        }
    }
}
