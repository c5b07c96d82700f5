using System.Collections;
using System.Globalization;
using Velloway.Core;
using Velloway.Engine;
using Velloway.Presentation.Localization;
using Velloway.Presentation.UI;
using Velloway.Services;

namespace Velloway.Map;

/// <summary>
/// What the island map does as it comes up: it pays the one-time reward of the first social log-in (also when the
/// log-in happens while the map is shown), queues the save-conflict window when the save table is in conflict, and
/// offers the rate-us window at fixed levels, one offer per entry.
///
/// Lifecycle: on its first frame it subscribes to the save conflict and both log-in events, then runs the three
/// checks in order; when disabled it removes its subscriptions (on managers that still exist).
/// </summary>
public sealed class LocationSceneManager : Behaviour
{
    /// <summary>The levels (0-based indexes) whose rate-us offer comes once each, lowest first.</summary>
    public static readonly int[] RATE_US_LEVELS = { 14, 30, 61, 120, 250 };

    private SaveManager? _save;
    private SocialNetworkManager? _social;

    protected override void Start()
    {
        _save = SaveManager.Instance;
        _social = SocialNetworkManager.Instance;
        if (_save is not null) _save.OnSaveConflictHappenedEvent += TryShowSaveConflictWindow;
        if (_social is not null)
        {
            _social.OnFacebookLogin += TryAddRewardForLoginSocailNetwork;
            _social.OnSignInWithAppleLogin += TryAddRewardForLoginSocailNetwork;
        }
        TryAddRewardForLoginSocailNetwork();
        TryShowSaveConflictWindow();
        TryShowRateUsWindow();
    }

    protected override void OnDisable()
    {
        if (EngineObject.Exists(_save)) _save!.OnSaveConflictHappenedEvent -= TryShowSaveConflictWindow;
        if (EngineObject.Exists(_social))
        {
            _social!.OnFacebookLogin -= TryAddRewardForLoginSocailNetwork;
            _social.OnSignInWithAppleLogin -= TryAddRewardForLoginSocailNetwork;
        }
        _save = null;
        _social = null;
    }

    /// <summary>Pays the configured coins for the first social log-in of any network, once per save, with a toast.</summary>
    public void TryAddRewardForLoginSocailNetwork()
    {
        if (SaveManager.Instance is not { } save || save.GetBool(SaveKey.IS_FIRST_TIME_LOGIN_FACEBOOK, false)) return;
        if (SocialNetworkManager.Instance is not { } social || !social.FacebookLoggedIn && !social.SignInWithAppleLoggedIn) return;
        save.SetBool(SaveKey.IS_FIRST_TIME_LOGIN_FACEBOOK, true);
        var amount = ConfigManager.Instance?.GetInt(ConfigIntKey.REWARD_SOCIAL_LOGIN, 0) ?? 0;
        PlayerProfile.ChangeResourceAmount(eResourcesType.COINS, amount, eAnalyticsResorcesPlace.SOCIAL_LOGIN);
        var text = "+" + amount.ToString(CultureInfo.CurrentCulture) + " ";
        var gold = Localization.GetFontStyleMaterial(FontType.Gold);
        var title = Localization.GetFontStyleMaterial(FontType.Title);
        var styled = gold is null || title is null ? text : Localization.GetFormatedStyleString(gold, text, title, 100, 0);
        var toast = new Window_Toast_Param(eLocalizationKey.ZRV_Label_LoginBonusRecived, FontType.Title, styled, Localization.GetFormatedIcon(eIconUI.CURRENCY, 100));
        UIManager.Instance?.OpenUI(UIManager.UIID.Window_Toast, new Hashtable { [eInputData.DATA] = toast });
        WrapperAnalytics.FirstSocialLogin(PlayerProfile.LevelIndex + 1);
    }

    /// <summary>Queues the synchronisation window when the save table holds a conflicting backup or server save.</summary>
    public void TryShowSaveConflictWindow()
    {
        if (SaveManager.Instance is not { } save || !save.IsSaveConflictExist()) return;
        QueueManager.Instance?.AddItemUI(eQueueItemType.SAVE_CONFLICT, UIManager.UIID.Window_Map_Synchronization, null,
            eScene.LOADSCREEN | eScene.MAP, eQueueItemPriority.NORMAL);
    }

    /// <summary>Queues the rate-us offer of the lowest level reached whose offer was not shown yet; the level is recorded when the window opens.</summary>
    public void TryShowRateUsWindow()
    {
        if (SaveManager.Instance is not { } save || save.GetBool(SaveKey.IS_RATE_US_COMPLETED, false)) return;
        var level = PlayerProfile.LevelIndex;
        if (level > RATE_US_LEVELS[^1]) return;
        var shown = save.GetObject<object?>(SaveKey.RATE_US_WINDOW_SHOWED_LEVELS, null) as List<int> ?? new List<int>();
        var threshold = -1;
        foreach (var t in RATE_US_LEVELS)
        {
            if (level < t || shown.Contains(t)) continue;
            threshold = t;
            break;
        }
        if (threshold < 0 || QueueManager.Instance is not { } queue) return;
        var item = queue.AddItemUI(eQueueItemType.AUTOMATICALLY_OPENING_WINDOWS, UIManager.UIID.Window_Map_RateUs, null, eScene.MAP, eQueueItemPriority.NORMAL);
        var open = item.OnStartAction;
        item.OnStartAction = () =>
        {
            if (SaveManager.Instance is { } table)
            {
                var list = table.GetObject<object?>(SaveKey.RATE_US_WINDOW_SHOWED_LEVELS, null) as List<int> ?? new List<int>();
                if (!list.Contains(threshold)) list.Add(threshold);
                table.SetObject(SaveKey.RATE_US_WINDOW_SHOWED_LEVELS, list);
                table.SaveLocalAndServer(false);
            }
            open?.Invoke();
        };
    }
}
