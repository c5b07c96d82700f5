using System.Numerics;
using Velloway.Core;
using Velloway.Engine;
using Velloway.Presentation.Audio;
using Velloway.Presentation.UI;

namespace Velloway.Events.Flight;

/// <summary>
/// The flight's common layer: the close button, which leaves for the map from any state and pays nothing, the hint
/// display with its animator (bools "Move" and "Tap"), and the point the tap-hint pop-up is placed at.
/// </summary>
public sealed class VovadFlyUICommon : Behaviour
{
    public Button? closeButton;
    public RectTransform? pointTutorialDialog;
    public Animator? hint;

    protected override void Start()
    {
        closeButton?.OnClick.AddListener(() =>
        {
            WrapperAudio.PlayUI_ButtonSound();
            SceneLoaderManager.Instance.LoadScene(eSceneName.Location);
        });
        ShowHint(false);
    }

    public void ShowHint(bool show) => hint?.Entity.SetActive(show);

    public void SetHintAnimator(string state, bool value) => hint?.SetBool(state, value);

    /// <summary>The world position of the tap-hint pop-up's point.</summary>
    public Vector3 GetPointTutorialDialog() => pointTutorialDialog?.Position ?? Vector3.Zero;
}
