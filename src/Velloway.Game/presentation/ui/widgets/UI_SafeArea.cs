using System.Numerics;
using Velloway.Engine;

namespace Velloway.Presentation.UI;

/// <summary>
/// Keeps its panel inside the screen's safe area and sets the canvas's reference size so the content inside keeps the
/// 2732 × 1710 reference. Every canvas's "SafeArea" child carries one; windows are placed under it.
///
/// Lifecycle: at creation it takes its rectangle and the canvas scaler (on itself or a parent) and applies the safe
/// area; each frame it re-applies it when the screen's safe area changed.
/// </summary>
public class UI_SafeArea : Behaviour
{
    /// <summary>The reference canvas width in UI units.</summary>
    public static readonly float TARGET_WIDTH = 2732f;

    /// <summary>The reference canvas height in UI units.</summary>
    public static readonly float TARGET_HEIGHT = 1710f;

    protected RectTransform? m_UISafeAreaPanel;
    protected CanvasScaler? _canvasScaler;
    protected Rect m_LastSafeArea;

    /// <summary>The canvas width in UI units for the current screen.</summary>
    public static float SCREEN_WIDTH => ScreenWidthFor(World.Current.ScreenWidth, World.Current.ScreenHeight);

    /// <summary>The canvas height in UI units for the current screen.</summary>
    public static float SCREEN_HEIGHT => ScreenHeightFor(World.Current.ScreenWidth, World.Current.ScreenHeight);

    internal static float ScreenWidthFor(float w, float h) => TARGET_WIDTH / w <= TARGET_HEIGHT / h ? TARGET_HEIGHT * w / h : TARGET_WIDTH;

    internal static float ScreenHeightFor(float w, float h) => TARGET_WIDTH / w <= TARGET_HEIGHT / h ? TARGET_HEIGHT : TARGET_WIDTH * h / w;

    protected override void Awake()
    {
        m_UISafeAreaPanel = Entity.TransformAs<RectTransform>();
        _canvasScaler = GetComponentInParent<CanvasScaler>();
        RefreshSafeArea();
    }

    protected override void Update() => RefreshSafeArea();

    /// <summary>Applies the screen's safe area when it differs from the one last applied.</summary>
    public void RefreshSafeArea()
    {
        var safeArea = GetSafeArea();
        if (safeArea != m_LastSafeArea) ApplySafeArea(safeArea);
    }

    /// <summary>Converts the safe area's insets from pixels to UI units and applies them.</summary>
    public void ApplySafeArea(Rect safeArea)
    {
        m_LastSafeArea = safeArea;
        float w = World.ScreenWidth, h = World.ScreenHeight;
        float sw = ScreenWidthFor(w, h), sh = ScreenHeightFor(w, h);
        var left = sw * safeArea.X / w;
        var bottom = sh * safeArea.Y / h;
        var right = sw * (w - (safeArea.X + safeArea.Width)) / w;
        var top = sh * (h - (safeArea.Y + safeArea.Height)) / h;
        SetSafeArea(left, bottom, right, top);
    }

    /// <summary>Shrinks the panel inside the insets (UI units) and grows the canvas's reference size by them.</summary>
    public virtual void SetSafeArea(float offsetMin_X, float offsetMin_Y, float offsetMax_X, float offsetMax_Y)
    {
        if (m_UISafeAreaPanel is not null)
        {
            m_UISafeAreaPanel.OffsetMin = new Vector2(offsetMin_X, offsetMin_Y);
            m_UISafeAreaPanel.OffsetMax = new Vector2(-offsetMax_X, -offsetMax_Y);
        }
        if (_canvasScaler is not null)
            _canvasScaler.ReferenceResolution = new Vector2(TARGET_WIDTH + offsetMin_X + offsetMax_X, TARGET_HEIGHT + offsetMin_Y + offsetMax_Y);
    }

    /// <summary>The screen's current safe area, in pixels.</summary>
    public Rect GetSafeArea() => ScreenSafeArea.Get(World);
}
