using System.Numerics;
using Velloway.Engine;

namespace Velloway.Rounds;

/// <summary>
/// Builds the picture pair of the round scene under a canvas object: the horizontal layout (wide halves, one above
/// the other) and the vertical one (tall halves, side by side), each with the scroll views ScrollImg1 and ScrollImg2
/// → Viewport → Content → Img1 / Img2, and registers the two tap-area templates; then hands them to the engine.
/// </summary>
public static class Q7PictureField
{
    public const string RectangleTemplatePath = "Q7/TapAreaRectangle";
    public const string EllipseTemplatePath = "Q7/TapAreaElipse";

    /// <summary>Size of one wide half in canvas units (14 : 5, the field's aspect).</summary>
    public static readonly Vector2 HorizontalHalfSize = new(1820f, 650f);

    /// <summary>Size of one tall half in canvas units (3.5 : 5).</summary>
    public static readonly Vector2 VerticalHalfSize = new(896f, 1280f);

    public static void Build(World world, Entity parent, Q7Logic logic)
    {
        RegisterTemplates(world);
        logic.horizontalLayoutImages = BuildLayout(world, parent, "HorizontalLayoutImages", HorizontalHalfSize,
            new Vector2(0f, 345f), new Vector2(0f, -345f));
        logic.verticalLayoutImages = BuildLayout(world, parent, "VerticalLayoutImages", VerticalHalfSize,
            new Vector2(-468f, -40f), new Vector2(468f, -40f));
        logic.verticalLayoutImages.SetActive(false);
        logic.tapAreaRectangleTemplate = world.Resources.Load<TemplateAsset>(RectangleTemplatePath);
        logic.tapAreaElipseTemplate = world.Resources.Load<TemplateAsset>(EllipseTemplatePath);
    }

    /// <summary>The scroll view of half 1 or 2 of a layout: the object the round HUD slides between pictures.</summary>
    public static RectTransform? Half(Entity? layout, int k) =>
        layout is null ? null : Velloway.Core.CommonUtils.FindChild(layout, "ScrollImg" + k)?.TransformAs<RectTransform>();

    private static Entity BuildLayout(World world, Entity parent, string name, Vector2 halfSize, Vector2 pos1, Vector2 pos2)
    {
        var layout = parent.CreateStretched(name).Entity;
        BuildHalf(world, layout, 1, halfSize, pos1);
        BuildHalf(world, layout, 2, halfSize, pos2);
        return layout;
    }

    private static void BuildHalf(World world, Entity layout, int k, Vector2 size, Vector2 position)
    {
        var scroll = layout.CreateRect("ScrollImg" + k, size, position);
        var viewport = scroll.Entity.CreateImage("Viewport", size, new Color(0.1f, 0.1f, 0.12f));
        viewport.Entity.AddComponent<RectMask>();
        var content = viewport.Entity.CreateRect("Content", size);
        var image = content.Entity.CreateImage("Img" + k, size, Color.White);
        image.Entity.AddComponent<Q7StencilRef>().Value = k;
        var view = scroll.Entity.AddComponent<Q7ScrollWithoutMouseWheel>();
        view.Viewport = viewport.Entity.TransformAs<RectTransform>();
        view.Content = content;
        view.Movement = ScrollMovement.Clamped;
        view.Inertia = false;
    }

    /// <summary>Registers the rectangle and ellipse tap-area templates once per world (the level editor places the same areas).</summary>
    internal static void RegisterTemplates(World world)
    {
        if (!world.Templates.Contains(RectangleTemplatePath)) world.Templates.Register(RectangleTemplatePath, (w, p) => BuildArea(w, p, true));
        if (!world.Templates.Contains(EllipseTemplatePath)) world.Templates.Register(EllipseTemplatePath, (w, p) => BuildArea(w, p, false));
    }

    private static Entity BuildArea(World world, Entity? parent, bool rectangle)
    {
        var name = rectangle ? "TapAreaRectangle" : "TapAreaElipse";
        var e = world.CreateEntity(name, parent);
        var showTrail = world.CreateEntity("ShowEffectTrail", e);
        var trail = showTrail.AddComponent<TrailRenderer>();
        trail.StartWidth = 0.12f;
        trail.Time = 0.25f;
        var hint = world.CreateEntity("HintEffectTrail", e);
        for (var i = 0; i < 3; i++)
        {
            var fx = world.CreateEntity("FX_RainbowMagic" + i, hint);
            var emitter = fx.AddComponent<ParticleEmitter>();
            emitter.EmissionRate = 20f;
            emitter.SizeMin = 0.05f;
            emitter.SizeMax = 0.12f;
            emitter.StartColor = i switch { 0 => new Color(1f, 0.4f, 0.8f), 1 => new Color(0.4f, 0.8f, 1f), _ => new Color(1f, 0.95f, 0.4f) };
        }
        var outline = new Color(0.2f, 0.95f, 0.35f);
        if (rectangle)
        {
            e.AddComponent<BoxCollider2D>();
            var r = new Q7TapAreaRendererRectangle { showEffectTrail = showTrail, hintEffectTrail = hint, normalColor = outline };
            r.topLineShadow = Line(world, e, "TopLineShadow");
            r.topLine = Line(world, e, "TopLine");
            r.rightLine = Line(world, e, "RightLine");
            r.rightLineShadow = Line(world, e, "RightLineShadow");
            r.bottomLine = Line(world, e, "BottomLine");
            r.bottomLineShadow = Line(world, e, "BottomLineShadow");
            r.leftLine = Line(world, e, "LeftLine");
            r.leftLineShadow = Line(world, e, "LeftLineShadow");
            r.boxCollider = e.GetComponent<BoxCollider2D>();
            e.AddComponent(r);
        }
        else
        {
            var capsule = e.AddComponent<CapsuleCollider2D>();
            var r = new Q7TapAreaRendererElipse
            {
                showEffectTrail = showTrail, hintEffectTrail = hint, normalColor = outline,
                lineRenderer = Line(world, e, "Line"), capsuleCollider = capsule,
            };
            e.AddComponent(r);
        }
        e.AddComponent<Q7TapArea>();
        return e;
    }

    private static LineRenderer Line(World world, Entity parent, string name)
    {
        var line = world.CreateEntity(name, parent).AddComponent<LineRenderer>();
        line.StartWidth = 0.005f;
        line.EndWidth = 0.005f;
        return line;
    }
}
