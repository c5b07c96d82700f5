using System.Numerics;
using Velloway.Engine;
using Velloway.Presentation.UI;

namespace Velloway.Map.Tutorial;

/// <summary>
/// A dark screen with a rectangular hole (<see cref="_mask"/>, the four dark images around it move with it). The
/// full-screen catch button shows when "blockAnyClicks" or "closeOnAnyClick" is set; with the latter a press closes
/// the mask. With a "target" the hole sits on it, as large as it is drawn times "targetScale" (1 when not given) plus
/// "padding", and follows it every frame; otherwise it keeps the given "pos" and "size". Opens and closes at once;
/// the back key does nothing.
/// </summary>
public sealed partial class Window_Tutorial_Mask : UIBase
{
    public Button? _button;
    public RectTransform? _mask;

    protected override void Start()
    {
        var blockAnyClicks = TutorialInput.Flag(inputData, "blockAnyClicks");
        var closeOnAnyClick = TutorialInput.Flag(inputData, "closeOnAnyClick");
        if (_mask is { } mask)
        {
            if (TutorialInput.TryVector2(inputData, "anchorMin", out var anchorMin)) mask.AnchorMin = anchorMin;
            if (TutorialInput.TryVector2(inputData, "anchorMax", out var anchorMax)) mask.AnchorMax = anchorMax;
            if (TutorialInput.TryVector2(inputData, "offsetMin", out var offsetMin)) mask.OffsetMin = offsetMin;
            if (TutorialInput.TryVector2(inputData, "offsetMax", out var offsetMax)) mask.OffsetMax = offsetMax;
            if (TutorialInput.TryVector2(inputData, "size", out var size)) mask.SizeDelta = size;
            if (TutorialInput.TryVector3(inputData, "pos", out var pos)) mask.Position = pos;
            FollowTarget();
        }
        if (_button is null) return;
        if (blockAnyClicks || closeOnAnyClick) _button.Entity.SetActive(true);
        if (closeOnAnyClick) _button.OnClick.AddListener(() => Close(true));
    }

    protected override void LateUpdate() => FollowTarget();

    private void FollowTarget()
    {
        if (_mask is null) return;
        var factor = inputData?["targetScale"] is float f ? f : 1f;
        TutorialInput.TryVector2(inputData, "padding", out var padding);
        TutorialTarget.Cover(_mask, inputData, factor, padding);
    }
}
