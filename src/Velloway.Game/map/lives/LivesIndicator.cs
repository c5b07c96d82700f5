using System.Collections;
using System.Globalization;
using Velloway.Core;
using Velloway.Engine;
using Velloway.Presentation.Audio;
using Velloway.Presentation.Localization;
using Velloway.Presentation.UI;

namespace Velloway.Map.Lives;

using Localization = Velloway.Presentation.Localization.Localization;

/// <summary>
/// The lives counter of the map's HUD: the count, the countdown to the next life (or "Max", or the infinite time
/// left), the infinite-lives look and a plus shown while lives are short. A tap opens the lives window unless lives
/// are full or infinite.
///
/// Lifecycle: at creation it follows the count and the infinite-lives events and starts a routine that refreshes the
/// countdown and the plus every 0.5 s; at destruction it lets them go.
/// </summary>
public sealed class LivesIndicator : Behaviour
{
    /// <summary>Seconds between two refreshes of the countdown and the plus.</summary>
    public const float RefreshInterval = 0.5f;

    public Label? indicator;
    public Label? timerIndicator;
    public Entity? infiniteLivesIcon;
    public Button? livesButton;
    public Entity? plusIcon;

    private readonly Action<int> _onLives;
    private readonly Action _onInfinite;

    public LivesIndicator()
    {
        _onLives = _ => WriteCount();
        _onInfinite = ApplyLook;
    }

    protected override void Start()
    {
        Subscribe(PlayerProfile.OnLivesChanged, _onLives);
        Subscribe(LivesManager.OnInfiniteLivesBegins, _onInfinite);
        Subscribe(LivesManager.OnInfiniteLivesEnds, _onInfinite);
        livesButton?.OnClick.AddListener(OnTap);
        ApplyLook();
        WriteCount();
        Refresh();
        StartRoutine(Refreshing());
    }

    private void OnTap()
    {
        if (LivesManager.IsInfiniteLives || LivesManager.LivesAreFull) return;
        WrapperAudio.PlayUI_ButtonSound();
        UIManager.Instance?.OpenUI(UIManager.UIID.Window_Map_Lives);
    }

    private void ApplyLook()
    {
        var infinite = LivesManager.IsInfiniteLives;
        infiniteLivesIcon?.SetActive(infinite);
        indicator?.Entity.SetActive(!infinite);
        Refresh();
    }

    private void WriteCount() =>
        Localization.SetText(indicator, Math.Max(0, PlayerProfile.Lives).ToString(CultureInfo.InvariantCulture), FontType.Title);

    private IEnumerator Refreshing()
    {
        var wait = Wait.Seconds(RefreshInterval);
        while (true)
        {
            yield return wait;
            Refresh();
        }
    }

    private void Refresh()
    {
        plusIcon?.SetActive(!LivesManager.LivesAreFull && !LivesManager.IsInfiniteLives);
        Localization.SetText(timerIndicator, LivesManager.GetLifeCountDownValue(), FontType.Main);
    }
}
