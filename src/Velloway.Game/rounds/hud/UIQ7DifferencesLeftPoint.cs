using System.Numerics;
using Velloway.Engine;

namespace Velloway.Rounds;

/// <summary>
/// One marker of a difference: the <see cref="Empty"/> image while it is still to be found, the <see cref="Full"/>
/// image once found. Lit with its effect once, it ignores further requests until <see cref="Init"/>.
///
/// Lifecycle: at creation a marker of the right-hand panel turns its full image by −90°.
/// </summary>
public sealed class UIQ7DifferencesLeftPoint : Behaviour
{
    public Image? Empty;
    public Image? Full;

    /// <summary>Set in the scene for the markers of the panel on the right of the pictures.</summary>
    public bool isRightPannel;

    private bool _setted;

    /// <summary>Whether the marker was lit with its effect since its last <see cref="Init"/>.</summary>
    public bool IsSetted => _setted;

    protected override void Awake()
    {
        if (isRightPannel && Full is not null) Full.Transform.LocalEulerAngles = new Vector3(0f, 0f, -90f);
    }

    /// <summary>Back to off, ready to be lit again.</summary>
    public void Init()
    {
        _setted = false;
        ChangeState(false);
    }

    /// <summary>Shows the full or the empty image, without any effect.</summary>
    public void ChangeState(bool isOn)
    {
        Full?.Entity.SetActive(isOn);
        Empty?.Entity.SetActive(!isOn);
    }

    /// <summary>Lights the marker with a fade and a punch, or turns it off; ignored once lit.</summary>
    public void SetState(bool isOn)
    {
        if (_setted) return;
        if (!isOn)
        {
            ChangeState(false);
            return;
        }
        ChangeState(true);
        if (Full is not null)
        {
            Full.TweenKill();
            Full.TweenFade(1f, 0.2f).From(0f);
        }
        Transform.TweenPunchScale(new Vector3(15f, 15f, 0f), 0.3f, 0, 1f);
        _setted = true;
    }
}
