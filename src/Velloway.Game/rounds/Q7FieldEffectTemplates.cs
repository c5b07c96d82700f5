using System.Numerics;
using Velloway.Engine;
using Velloway.Presentation.UI;
using Velloway.Presentation.UI.Kit;

namespace Velloway.Rounds;

/// <summary>
/// The two small pieces the round engine drops on the pictures: the miss marker (a red cross with a child "Icon")
/// where a tap found nothing, and the earned score ("Content" with a dark badge "Background" and the "+N" label
/// "Text") where a difference was found.
/// </summary>
public static class Q7FieldEffectTemplates
{
    public const string MissClickItemPath = "Q7/MissClickItem";

    public const string EarnedScoreItemPath = "Q7/EarnedScoreItem";

    private static readonly Vector2 MissSize = new(96f, 96f);
    private static readonly Vector2 ScoreSize = new(150f, 78f);

    /// <summary>Registers both templates once per world and hands them to the round engine.</summary>
    public static void Attach(World world, Q7Logic logic)
    {
        if (!world.Templates.Contains(MissClickItemPath)) world.Templates.Register(MissClickItemPath, BuildMissClickItem);
        if (!world.Templates.Contains(EarnedScoreItemPath)) world.Templates.Register(EarnedScoreItemPath, BuildEarnedScoreItem);
        logic.missclickItemPrefab = world.Resources.Load<TemplateAsset>(MissClickItemPath);
        logic.earnedScoreItemPrefab = world.Resources.Load<TemplateAsset>(EarnedScoreItemPath);
    }

    private static Entity BuildMissClickItem(World world, Entity? parent) => Template.Build(world, parent, new Box("MissClickItem")
    {
        At = Place.At(Alignment.MiddleCenter, Vector2.Zero, MissSize), Group = true,
        Children = { new Picture("Icon", Sprite(world, "UI/Round/Miss_Cross")) { At = Place.At(Alignment.MiddleCenter, Vector2.Zero, MissSize), Taps = false } },
    }).Entity;

    private static Entity BuildEarnedScoreItem(World world, Entity? parent) => Template.Build(world, parent, new Box("EarnedScoreItem")
    {
        At = Place.At(Alignment.MiddleCenter, Vector2.Zero, ScoreSize), Group = true,
        Children =
        {
            new Box("Content")
            {
                At = Place.At(Alignment.MiddleCenter, Vector2.Zero, ScoreSize),
                Children =
                {
                    new Picture("Background", RoundsArt.Of(world).PanelDark) { At = Place.At(Alignment.MiddleCenter, Vector2.Zero, ScoreSize), Sliced = true, Taps = false, Tint = new Color(0.16f, 0.55f, 0.22f, 0.92f) },
                    new Text("Text", 46f) { At = Place.At(Alignment.MiddleCenter, Vector2.Zero, ScoreSize), Wrap = false },
                },
            },
        },
    }).Entity;

    private static Sprite Sprite(World world, string path) =>
        world.Resources.Exists<Texture>(path) ? world.Resources.LoadSprite(path)! : UiSkin.Of(world).White;
}
