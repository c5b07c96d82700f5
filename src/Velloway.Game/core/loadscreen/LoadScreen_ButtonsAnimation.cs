using System.Collections;
using System.Numerics;
using Velloway.Engine;
using Velloway.Services;

namespace Velloway.Core;

/// <summary>
/// The start screen's fly-in and fly-out: the logo drops in from above, the social button and then the Play button
/// come in from the right, and the social log-in reward badge pops up; Play sends them all away again, and a start
/// window closed without starting a round brings the Play button back.
///
/// Lifecycle: at creation it remembers every element's place in the scene and hides the logo, the buttons and the
/// badges; <see cref="ShowAnimation"/> (the animator's "StartGame" state) starts the fly-in routine, which stops with
/// the object.
/// </summary>
public sealed class LoadScreen_ButtonsAnimation : Behaviour
{
    private const float LogoRise = 1000f;
    private const float SideShift = 2000f;
    private const float FlyInSeconds = 0.6f;
    private const float FlyOutSeconds = 2f;

    public RectTransform? m_GameLogo;
    public RectTransform? m_ButtonSaveProgress;
    public RectTransform? m_ButtonFacebook;
    public RectTransform? m_ButtonPlay;

    /// <summary>The reward badge of the social button.</summary>
    public RectTransform? m_CurrencyHolder;

    /// <summary>The reward badge of the save-progress button.</summary>
    public RectTransform? m_CurrencyHolderSaveProgress;

    // Places are kept as anchored positions: at creation the screen's layout has not run yet, and an element's local
    // position depends on its parent's size, while its anchored position does not.
    private readonly Dictionary<RectTransform, Vector2> _places = new();
    private Vector2 _playButtonStartPosition;
    private Vector2 _playButtonDestinationPosition;
    private bool _wasHided;

    protected override void Awake()
    {
        if (m_ButtonPlay is not null)
        {
            _playButtonStartPosition = m_ButtonPlay.AnchoredPosition;
            _playButtonDestinationPosition = _playButtonStartPosition + new Vector2(SideShift, 0f);
        }
        foreach (var element in new[] { m_GameLogo, m_ButtonSaveProgress, m_ButtonFacebook, m_ButtonPlay, m_CurrencyHolder, m_CurrencyHolderSaveProgress })
        {
            if (element is null) continue;
            _places[element] = element.AnchoredPosition;
            element.Entity.SetActive(false);
        }
    }

    /// <summary>Starts the fly-in (also reachable from animation events).</summary>
    public void ShowAnimation() => StartRoutine(ShowRoutine());

    /// <summary>Flies the Play button out to the right on every call; the first call also sends the logo up and the social row and badges away.</summary>
    public void HideButtonsAnimation()
    {
        m_ButtonPlay?.TweenLocalMove(LocalOf(m_ButtonPlay, _playButtonDestinationPosition), FlyOutSeconds);
        if (_wasHided) return;
        _wasHided = true;
        Shift(m_GameLogo, new Vector3(0f, LogoRise, 0f));
        Shift(m_ButtonSaveProgress, new Vector3(SideShift, 0f, 0f));
        Shift(m_ButtonFacebook, new Vector3(SideShift, 0f, 0f));
        Shift(m_CurrencyHolder, new Vector3(SideShift, 0f, 0f));
        Shift(m_CurrencyHolderSaveProgress, new Vector3(SideShift, 0f, 0f));
    }

    /// <summary>Stops the Play button's moves and brings it back to its place.</summary>
    public void ShowPlayButton()
    {
        if (m_ButtonPlay is null) return;
        m_ButtonPlay.TweenKill();
        m_ButtonPlay.TweenLocalMove(LocalOf(m_ButtonPlay, _playButtonStartPosition), FlyInSeconds).SetEase(Ease.OutBack);
    }

    private IEnumerator ShowRoutine()
    {
        FlyIn(m_GameLogo, new Vector3(0f, LogoRise, 0f));
        yield return Wait.Seconds(0.4f);

        var social = SocialNetworkManager.Instance;
        var facebook = social?.FacebookLoggedIn == true;
        var apple = social?.SignInWithAppleLoggedIn == true;
        var appleSupported = SocialNetworkManager.IsSignInWithAppleSupport();
        if (!appleSupported && !facebook) FlyIn(m_ButtonFacebook, new Vector3(SideShift, 0f, 0f));
        else if (appleSupported && !facebook && !apple) FlyIn(m_ButtonSaveProgress, new Vector3(SideShift, 0f, 0f));
        yield return Wait.Seconds(0.3f);

        FlyIn(m_ButtonPlay, new Vector3(SideShift, 0f, 0f));
        yield return Wait.Seconds(0.4f);

        if (SaveManager.Instance?.GetBool(SaveKey.IS_FIRST_TIME_LOGIN_FACEBOOK, false) == true) yield break;
        var badge = appleSupported ? m_CurrencyHolderSaveProgress : m_CurrencyHolder;
        if (badge is null) yield break;
        badge.Entity.SetActive(true);
        badge.LocalScale = new Vector3(0.01f);
        badge.TweenScale(1f, 1.6f).SetEase(Ease.OutElastic);
    }

    /// <summary>Shows an element and moves it to its place from <paramref name="from"/> away.</summary>
    private void FlyIn(RectTransform? element, Vector3 from)
    {
        if (element is null) return;
        element.Entity.SetActive(true);
        var place = LocalOf(element, _places[element]);
        element.LocalPosition = place + from;
        element.TweenLocalMove(place, FlyInSeconds).SetEase(Ease.OutBack);
    }

    /// <summary>The local position at which an element sits at an anchored position, in its parent's current layout.</summary>
    private Vector3 LocalOf(RectTransform element, Vector2 anchored)
    {
        World.UI.UpdateLayout();
        var offset = anchored - element.AnchoredPosition;
        return element.LocalPosition + new Vector3(offset, 0f);
    }

    private static void Shift(RectTransform? element, Vector3 by) => element?.TweenLocalMove(element.LocalPosition + by, FlyOutSeconds);
}
