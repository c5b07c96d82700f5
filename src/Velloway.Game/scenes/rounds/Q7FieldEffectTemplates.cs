using System.Numerics;
using Velloway.Engine;
using Velloway.Rounds;

namespace Velloway.Scenes;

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

    private static Entity BuildMissClickItem(World world, Entity? parent)
    {
        var root = UiKit.Rect(world, "MissClickItem", parent);
        root.Place(Alignment.MiddleCenter, Vector2.Zero, MissSize);
        root.Entity.AddComponent<CanvasGroup>();
        var icon = UiKit.Picture(world, root.Entity, "Icon", Sprite(world, "UI/Round/Miss_Cross"), Alignment.MiddleCenter, Vector2.Zero, MissSize);
        icon.RaycastTarget = false;
        return root.Entity;
    }

    private static Entity BuildEarnedScoreItem(World world, Entity? parent)
    {
        var root = UiKit.Rect(world, "EarnedScoreItem", parent);
        root.Place(Alignment.MiddleCenter, Vector2.Zero, ScoreSize);
        root.Entity.AddComponent<CanvasGroup>();
        var content = UiKit.Rect(world, "Content", root.Entity);
        content.Place(Alignment.MiddleCenter, Vector2.Zero, ScoreSize);
        var background = UiKit.Picture(world, content.Entity, "Background", RoundsArt.Of(world).PanelDark, Alignment.MiddleCenter, Vector2.Zero, ScoreSize, sliced: true);
        background.Color = new Color(0.16f, 0.55f, 0.22f, 0.92f);
        background.RaycastTarget = false;
        var text = UiKit.Text(world, content.Entity, "Text", Alignment.MiddleCenter, Vector2.Zero, ScoreSize, 46f);
        text.WordWrap = false;
        return root.Entity;
    }

    private static Sprite Sprite(World world, string path) =>
        world.Resources.Exists<Texture>(path) ? world.Resources.LoadSprite(path)! : UiSkin.Of(world).White;
}
