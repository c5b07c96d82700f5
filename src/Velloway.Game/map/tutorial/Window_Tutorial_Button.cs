using Velloway.Engine;
using Velloway.Presentation.UI;

namespace Velloway.Map.Tutorial;

/// <summary>
/// An invisible button over a target: each press runs "buttonAction", only the first one when "singleClick" is set.
/// With a "target" it covers it as drawn, plus "size" more, and follows it every frame (a row sliding in, a resize);
/// otherwise it stands at "pos" with "size". Opens and closes at once; the back key does nothing.
/// </summary>
public sealed partial class Window_Tutorial_Button : UIBase
{
    public Button? _button;
    public bool _isClicked;

    protected override void Start()
    {
        if (_button is null) return;
        if (_button.Entity.TransformAs<RectTransform>() is { } rt && TutorialInput.TryVector2(inputData, "size", out var size)) rt.SizeDelta = size;
        if (TutorialInput.TryVector3(inputData, "pos", out var pos)) _button.Transform.Position = pos;
        FollowTarget();
        _button.OnClick.AddListener(OnPress);
    }

    protected override void LateUpdate() => FollowTarget();

    private void FollowTarget()
    {
        if (_button?.Entity.TransformAs<RectTransform>() is not { } rt) return;
        TutorialInput.TryVector2(inputData, "size", out var extra);
        if (TutorialTarget.Of(inputData) is not null) TutorialTarget.Cover(rt, inputData, 1f, extra);
    }

    private void OnPress()
    {
        if (!(_isClicked && TutorialInput.Flag(inputData, "singleClick"))) TutorialInput.Get<Action>(inputData, "buttonAction")?.Invoke();
        _isClicked = true;
    }
}
