using Velloway.Engine;
using Velloway.Presentation.UI;

namespace Velloway.Map.Tutorial;

/// <summary>
/// An invisible button over a target: each press runs "buttonAction", only the first one when "singleClick" is set.
/// Opens and closes at once; the back key does nothing.
/// </summary>
public sealed class Window_Tutorial_Button : UIBase
{
    public Button? _button;
    public bool _isClicked;

    protected override void Start()
    {
        if (_button is null) return;
        if (_button.Entity.TransformAs<RectTransform>() is { } rt && TutorialInput.TryVector2(inputData, "size", out var size)) rt.SizeDelta = size;
        if (TutorialInput.TryVector3(inputData, "pos", out var pos)) _button.Transform.Position = pos;
        _button.OnClick.AddListener(OnPress);
    }

    private void OnPress()
    {
        if (!(_isClicked && TutorialInput.Flag(inputData, "singleClick"))) TutorialInput.Get<Action>(inputData, "buttonAction")?.Invoke();
        _isClicked = true;
    }
}
