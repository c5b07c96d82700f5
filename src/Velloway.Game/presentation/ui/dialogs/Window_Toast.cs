using System.Collections;
using System.Numerics;
using Velloway.Engine;

namespace Velloway.Presentation.UI;

using Localization = Velloway.Presentation.Localization.Localization;

/// <summary>
/// A self-closing message: shows the <see cref="Window_Toast_Param"/> under DATA, wraps a text wider
/// than 95 % of the reference width onto more lines, and closes about <see cref="TIME_SHOW_TOAST"/> seconds after it
/// opened. Silent, and deaf to the back key.
///
/// Lifecycle: the start hook sets the text and starts the close routine (one frame for the layout to measure, the fit,
/// the wait, the close).
/// </summary>
public sealed partial class Window_Toast : UIWindowBase
{
    /// <summary>Seconds a toast stays.</summary>
    public static readonly float TIME_SHOW_TOAST = 4f;

    public Label? m_TextInfo;
    public RectTransform? m_ContentRectTransform;
    public ContentSizeFitter? m_ContentSizeFitter;

    protected override void Start()
    {
        var param = (Window_Toast_Param)GetData()!;
        Localization.SetText(m_TextInfo, param.Key, param.FontType, param.Args);
        StartRoutine(CloseRoutine());
    }

    private IEnumerator CloseRoutine()
    {
        yield return null;
        FixSizeToast();
        yield return Wait.Seconds(TIME_SHOW_TOAST);
        Close();
    }

    /// <summary>Keeps a wide toast on screen: at most 0.95 × the reference width wide, its text wrapping onto more lines.</summary>
    public void FixSizeToast()
    {
        if (m_ContentRectTransform is not { } rect) return;
        var maxWidth = 0.95f * UI_SafeArea.TARGET_WIDTH;
        if (rect.Width <= maxWidth) return;
        rect.SizeDelta = new Vector2(maxWidth, rect.Height);
        // The engine's layout groups never shrink a child below its preferred width, so a long text would push the toast
        // past the cap: the text's own preferred width is capped to what is left inside the content's padding.
        if (m_TextInfo?.GetComponent<LayoutElement>() is { } element && rect.GetComponent<LayoutGroup>() is { } group)
            element.PreferredWidth = maxWidth - group.Padding.Horizontal;
        if (m_ContentSizeFitter is null) return;
        m_ContentSizeFitter.HorizontalFit = FitMode.Unconstrained;
        m_ContentSizeFitter.VerticalFit = FitMode.PreferredSize;
    }

    public override void PlaySound_OpenWindow() { }

    public override void PlaySound_CloseWindow() { }

    public override void OnAndroidBackButton() { }
}
