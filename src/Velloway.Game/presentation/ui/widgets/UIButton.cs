using System.Numerics;
using Velloway.Engine;

namespace Velloway.Presentation.UI;

/// <summary>
/// Press feedback: the object shrinks to 95 % while pressed. It clicks nothing; a button beside it does.
///
/// Lifecycle: at start it takes its current local scale as the released scale.
/// </summary>
public sealed class UIButton : Behaviour, IPointerDownHandler, IPointerUpHandler
{
    private const float _SCALE_FACTOR = 0.95f;

    private Vector3 _from;
    private Vector3 _to;
    private RectTransform? _rectTransform;

    protected override void Start()
    {
        _rectTransform = Entity.TransformAs<RectTransform>();
        _from = Transform.LocalScale;
        _to = _from * _SCALE_FACTOR;
    }

    public void OnPointerDown(PointerEventData eventData) => Transform.LocalScale = _to;

    public void OnPointerUp(PointerEventData eventData) => Transform.LocalScale = _from;
}
