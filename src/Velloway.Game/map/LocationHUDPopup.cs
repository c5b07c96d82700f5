using System.Numerics;
using Velloway.Engine;

namespace Velloway.Map;

/// <summary>
/// The HUD's one floating text: it rises from a start point to a target while fading in, then fades out and goes.
///
/// Lifecycle: created by the HUD on first use; each <see cref="ShowPopup"/> activates it, brings it to the front and
/// replaces the running float; it deactivates itself when the float ends.
/// </summary>
public sealed class LocationHUDPopup : Behaviour
{
    public CanvasGroup? canvasGroup;
    public Label? popupMessage;

    private Sequence _popupMessageSequence;

    /// <summary>Floats the text from one world point to another (screen pixels under the HUD's canvas).</summary>
    public void ShowPopup(Vector3 startPosition, Vector3 targetPosition, string popupText)
    {
        Entity.SetActive(true);
        Transform.SetAsLastSibling();
        if (popupMessage is not null) popupMessage.Text = popupText;
        if (_popupMessageSequence.IsActive) ((Tween)_popupMessageSequence).Kill();
        Transform.Position = startPosition;
        var sequence = World.Tweens.Sequence().SetTarget(this);
        sequence.Append(Transform.TweenMove(targetPosition, 0.5f));
        if (canvasGroup is not null)
        {
            canvasGroup.Alpha = 0f;
            sequence.Join(canvasGroup.TweenFade(1f, 0.5f));
            sequence.Append(canvasGroup.TweenFade(0f, 1.5f).SetEase(Ease.InQuad));
        }
        sequence.AppendCallback(() => Entity.SetActive(false));
        _popupMessageSequence = sequence;
    }
}
