/*
 * Builds a two-panel dialog screen entirely in code and hands its widgets to the graph library's
 * SampleScene component. Register only stores Build under the scene's name. Build then makes the
 * camera and canvas, adds the component, and creates each panel with its children, assigning them
 * to the component's fields as it goes.
 */
using System.Numerics;
using Velloway.Engine;
using Velloway.Presentation.Localization;
using Velloway.Presentation.UI.Kit;
using Velloway.Story.Graph.Sample;
using Loc = Velloway.Presentation.Localization.Localization;
using SampleScene = Velloway.Story.Graph.Sample.Scene;

namespace Velloway.Demos;

/// <summary>
/// The graph library's sample scene ("--scene GraphExample"): an input panel with a question, a field and its button,
/// and an info panel with a text and its button, driven by the "ExampleScene" dialog graph. The scene loads the graph
/// but, like the library's sample, does not start it.
/// </summary>
public static class GraphExampleScene
{
    public const string Name = "GraphExample";

    public static void Register(World world) => world.Scenes.Register(Name, Build);

    private static void Build(World world)
    {
        // Comes before the font materials are fetched from Loc below. DemoStage.BuildCore makes
        // this call for the scenes built on it, but this scene does without the core object.
        Loc.InitLocalization();
        var camera = world.CreateEntity("Main Camera").AddComponent<Camera>();
        camera.BackgroundColor = new Color(0.86f, 0.93f, 0.98f);
        camera.Transform.LocalPosition = new Vector3(0f, 0f, -10f);
        var canvas = world.CreateCanvas();
        canvas.Entity.AddComponent<CanvasScaler>();
        var main = Loc.GetFontStyleMaterial(FontType.Main);
        var button = Loc.GetFontStyleMaterial(FontType.ButtonGreen);
        var panelColour = new Color(1f, 0.97f, 0.9f);
        var green = new Color(0.36f, 0.78f, 0.23f);

        // Added before its widgets exist, so its fields are filled only after AddComponent
        // returns; a new widget needs its own assignment here.
        var sample = canvas.Entity.AddComponent<SampleScene>();
        var input = canvas.Entity.CreateImage("DialogInput", new Vector2(1700f, 900f), panelColour);
        sample.m_DialogInput = input.Entity;
        // Read as offsets from the panel's centre, the question spans y 100 to 400, the field -85
        // to 85 and the button -365 to -195, so nothing overlaps within the panel's ±450.
        sample.m_TextQuestion = input.Entity.CreateLabel("TextQuestion", "", 80f, new Vector2(1500f, 300f), main, position: new Vector2(0f, 250f));
        sample.m_TextQuestion.WordWrap = true;
        var fieldBack = input.Entity.CreateImage("InputField", new Vector2(1100f, 170f), Color.White);
        var field = fieldBack.Entity.AddComponent<InputField>();
        field.TargetGraphic = fieldBack;
        field.CharacterLimit = 24;
        // The text box is 60 narrower and 20 lower than its background, which leaves a margin of
        // 30 at the sides and 10 above and below.
        field.TextComponent = fieldBack.Entity.CreateLabel("Text", "", 72f, new Vector2(1040f, 150f), main);
        sample.m_InputField = field;
        sample.m_Botton = input.Entity.CreateButton("Button", "OK", new Vector2(500f, 170f), green, button, position: new Vector2(0f, -280f), fontSize: 72f);

        var info = canvas.Entity.CreateImage("DialogInfo", new Vector2(1700f, 900f), panelColour);
        sample.m_DialogInfo = info.Entity;
        sample.m_DialogInfoTex = info.Entity.CreateLabel("DialogInfoText", "", 90f, new Vector2(1500f, 500f), main, position: new Vector2(0f, 120f));
        sample.m_DialogInfoTex.WordWrap = true;
        sample.m_BottonInfoDialog = info.Entity.CreateButton("ButtonInfoDialog", "OK", new Vector2(500f, 170f), green, button, position: new Vector2(0f, -280f), fontSize: 72f);
        world.CreateEntity("WindowManager").AddComponent<WindowManager>();
    }
}
