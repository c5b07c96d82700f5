using System.Numerics;
using Velloway.Core;
using Velloway.Engine;
using Velloway.Presentation.UI;
using Velloway.Presentation.UI.Kit;

namespace Velloway.Rounds;

/// <summary>
/// The round scene "Q7LevelScene": a camera, the round canvas with the picture pair and its tap areas, the input
/// reader, the round engine, the round HUD (whose slides move the picture pair's halves), the round settings panel, the scene entry that starts the level, and the
/// window canvas. Every start of a level loads it anew.
/// </summary>
public static class Q7LevelScene
{
    public const string Name = nameof(eSceneName.Q7LevelScene);

    private const float FieldInsetLeft = 230f;
    private const float FieldInsetTop = 120f;
    private const float FieldScale = 0.9f;

    /// <summary>Why the scene cannot be the first one of a run: it plays the saved level with the game's core managers.</summary>
    public const string NeedsCoreMessage =
        "The round scene Q7LevelScene plays the saved level and needs the game's core; start on the load screen (no --scene) or use --scene RoundDemo.";

    public static void Register(World world)
    {
        Q7LevelHUDTemplate.Register(world);
        world.Scenes.Register(Name, Build);
    }

    /// <summary>The round's backdrop: the island, softened under a warm veil so the pictures stand out in front of it.</summary>
    private static void BuildBackdrop(World world)
    {
        var backdrop = world.CreateCanvas("RoundBackdrop", sortOrder: -10);
        if (world.Resources.Exists<Texture>(IslandPicture))
        {
            var island = UiKit.Rect(world, "Island", backdrop.Entity);
            island.Stretch();
            var image = island.Entity.AddComponent<Image>();
            image.Sprite = world.Resources.LoadSprite(IslandPicture);
            image.RaycastTarget = false;
        }
        var veil = UiKit.Rect(world, "Veil", backdrop.Entity);
        veil.Stretch();
        var tint = veil.Entity.AddComponent<Image>();
        tint.Sprite = UiSkin.Of(world).White;
        tint.Color = new Color(1f, 0.93f, 0.78f, 0.62f);
        tint.RaycastTarget = false;
    }

    private const string IslandPicture = "UI/LoadScreen/Background";

    private static void Build(World world)
    {
        var camera = world.CreateEntity("Main Camera").AddComponent<Camera>();
        camera.BackgroundColor = new Color(0.99f, 0.86f, 0.6f);
        camera.Transform.LocalPosition = new Vector3(0f, 0f, -10f);
        if (SaveManager.Instance is null)
        {
            world.Log.Error(NeedsCoreMessage);
            return;
        }

        BuildBackdrop(world);

        var canvasRect = UiKit.Rect(world, "Q7Canvas", null);
        canvasRect.Entity.AddComponent<Canvas>();
        canvasRect.Entity.AddComponent<CanvasScaler>();
        // The pictures sit between the player rows on the left and the boosters on the right, under the header.
        var field = UiKit.Rect(world, "Field", canvasRect.Entity);
        field.Stretch(FieldInsetLeft, 0f, 0f, FieldInsetTop);
        field.LocalScale = new Vector3(FieldScale, FieldScale, 1f);

        world.CreateEntity("Q7InputManager").AddComponent<Q7InputManager>();
        var logic = world.CreateEntity("Q7Logic").AddComponent<Q7Logic>();
        Q7PictureField.Build(world, field.Entity, logic);
        Q7FieldEffectTemplates.Attach(world, logic);
        logic.Entity.AddComponent<Q7SavePlayerHistory>();

        var hud = Q7LevelHUDTemplate.Build(world, canvasRect.Entity);
        hud.Entity.GetComponent<UIQ7LevelImagesContainer>()?.SetHalves(
            Q7PictureField.Half(logic.horizontalLayoutImages, 1), Q7PictureField.Half(logic.horizontalLayoutImages, 2),
            Q7PictureField.Half(logic.verticalLayoutImages, 1), Q7PictureField.Half(logic.verticalLayoutImages, 2));
        // Above the HUD's own canvas: the open panel covers the player rows it slides over.
        var settingsCanvas = world.CreateCanvas("Q7SettingsCanvas", 20, canvasRect.Entity);
        ((RectTransform)settingsCanvas.Entity.Transform).Stretch();
        Q7SettingsPanelTemplate.Build(world, settingsCanvas.Entity);

        world.CreateEntity("Q7SceneManager").AddComponent<Q7SceneManager>();
        UICanvasTemplate.Build(world, null);
    }
}
