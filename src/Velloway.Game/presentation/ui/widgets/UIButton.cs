using System.Numerics;
using Velloway.Engine;

namespace Velloway.Presentation.UI;

/// <summary>
/// Press feedback: the object shrinks to 95 % while pressed. It clicks nothing; a button beside it does.
///
/// Lifecycle: the released scale is the local scale the object has when it first needs it (at start, or at a press
/// that comes before its start: a button shown in the same frame as the press), never a scale it was pressed to.
/// </summary>
public sealed class UIButton : Behaviour, IPointerDownHandler, IPointerUpHandler
{
    private const float _SCALE_FACTOR = 0.95f;

    private Vector3 _from;
    private Vector3 _to;
    private bool _known;

    protected override void Start() => TakeRestScale();

    public void OnPointerDown(PointerEventData eventData)
    {
        TakeRestScale();
        Transform.LocalScale = _to;
    }

    public void OnPointerUp(PointerEventData eventData)
    {
        TakeRestScale();
        Transform.LocalScale = _from;
    }

    private void TakeRestScale()
    {
        if (_known) return;
        _known = true;
        _from = Transform.LocalScale;
        _to = _from * _SCALE_FACTOR;
    }
}
