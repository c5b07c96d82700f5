using System.Numerics;

namespace Velloway.Presentation.UI;

/// <summary>
/// The opposite of <see cref="UI_SafeArea"/>: a panel inside a safe-area panel that reaches the screen's edges again
/// (backgrounds); the canvas scaler is left alone.
/// </summary>
public sealed class UI_SafeArea_Ignore : UI_SafeArea
{
    public override void SetSafeArea(float offsetMin_X, float offsetMin_Y, float offsetMax_X, float offsetMax_Y)
    {
        if (m_UISafeAreaPanel is null) return;
        m_UISafeAreaPanel.OffsetMin = new Vector2(-offsetMin_X, -offsetMin_Y);
        m_UISafeAreaPanel.OffsetMax = new Vector2(offsetMax_X, offsetMax_Y);
    }
}
