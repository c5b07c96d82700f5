using System.Collections;
using System.Globalization;
using Velloway.Engine;
using Velloway.Map;
using Velloway.Presentation.Audio;
using Velloway.Presentation.Localization;
using Velloway.Presentation.UI;
using Velloway.Rounds;
using Velloway.Services;
using Velloway.Story;

namespace Velloway.Core;

using Localization = Velloway.Presentation.Localization.Localization;

/// <summary>
/// The load screen's controller: from the first frame to the start screen (agreement on the first run, the content
/// download with its progress bar and error windows, the downloaded configuration, a second of imitated progress
/// when nothing had to be downloaded, the location reconstruction after a map version change, then unlocks, lives
/// and server time and the start screen's fly-in), and the start screen's Play, social and save-progress buttons.
///
/// Lifecycle: at creation it wires the buttons and hides the reconstruction label; at start (every manager has
/// initialised) it subscribes to the social and configuration managers, passes the agreement gate and starts the
/// ambience; loading subscribes to the downloader. The sequence reaches the start screen once per visit of the
/// scene. When disabled it removes its handlers from the managers that still exist.
/// </summary>
public sealed class LoadApplication : Behaviour
{
    /// <summary>Seconds of the imitated loading when nothing had to be downloaded.</summary>
    public const float TIME_LOADING = 1f;

    /// <summary>The animator state whose entry starts the start screen's fly-in.</summary>
    public const string StartGameState = "StartGame";

    public Entity? m_ProgressBarLoadingGameGO;

    /// <summary>The bar's fill; its parent is the mask whose width shows the progress.</summary>
    public Image? m_ProgressBarLoadingFill;

    public Label? m_ProgressBarLoadingText;
    public Animator? m_Animator;
    public Button? m_ButtonPlay;

    /// <summary>The social log-in button.</summary>
    public Button? m_ButtonFacebook;

    public Button? m_ButtonSaveProgress;
    public Label? m_TextPlay;
    public Label? m_TextAsGuest;
    public Label? m_TextFacebook;
    public Label? m_TextFacebookReward;
    public Label? m_TextSaveProgress;
    public Label? m_TextSaveProgressReward;

    /// <summary>The label shown while the location is reconstructed.</summary>
    public Label? _TextReconstructLocation;

    private float m_ProgressLoadingWidth;
    private RectTransform? m_ProgressLoadingMask;
    private float m_ProgressLoadingValue;
    private KstrRRD_DownloadManager? _downloads;
    private bool _configLoaded;
    private bool _startScreenRequested;

    /// <summary>The last progress shown, 0 to 1.</summary>
    public float ProgressLoadingValue => m_ProgressLoadingValue;

    /// <summary>True once the sequence has gone on to <see cref="StartGame"/> in this visit.</summary>
    public bool IsStartGameCalled { get; private set; }

    protected override void Awake()
    {
        // The desktop window keeps the screen from sleeping while it is open; nothing to switch here.
        m_ButtonPlay?.OnClick.AddListener(OnPlayListener);
        m_ButtonFacebook?.OnClick.AddListener(OnFacebookListener);
        m_ButtonSaveProgress?.OnClick.AddListener(OnSaveProgressListener);
        _TextReconstructLocation?.Entity.SetActive(false);
        World.Time.TargetFrameRate = 60;
    }

    protected override void Start()
    {
        RefreshButtons();
        if (SocialNetworkManager.Instance is { } social)
        {
            social.OnFacebookLogin += OnLoggedIn;
            social.OnSignInWithAppleLogin += OnLoggedIn;
        }
        if (ConfigManager.Instance is { } config) config.OnRemoteConfigDBLoadedEvent += OnRemoteConfigDBLoaded;

        if (SaveManager.Instance?.GetBool(SaveKey.WINDOW_AGREEMENT, false) == true)
        {
            StartLoading();
        }
        else
        {
            m_ProgressBarLoadingGameGO?.SetActive(false);
            UIManager.Instance?.OpenUI(UIManager.UIID.Window_Agreement, new Hashtable { [eInputData.CALL_BACK] = (Action)OnAgreementAccepted });
            WrapperAnalytics.FistTimeUserExprience("Window_Agreement");
        }
        WrapperAudio.Play_CycleEnvironment_2();
    }

    protected override void OnDisable()
    {
        if (SocialNetworkManager.Instance is { } social)
        {
            social.OnFacebookLogin -= OnLoggedIn;
            social.OnSignInWithAppleLogin -= OnLoggedIn;
        }
        if (ConfigManager.Instance is { } config) config.OnRemoteConfigDBLoadedEvent -= OnRemoteConfigDBLoaded;
        if (_downloads is not null)
        {
            _downloads.OnErrorRemoteResourcesEvent -= OnErrorRemoteResources;
            _downloads.OnProgressLoadingEvent -= OnProgressLoading;
            _downloads.OnRemoteResourcesDownloadCompletedEvent -= OnRemoteResourcesDownloadCompleted;
            _downloads = null;
        }
    }

    // ---- the sequence ---------------------------------------------------------------------------------

    private void OnAgreementAccepted()
    {
        UserAgreement.Accept();
        // Written at once, so an acceptance is never asked for again after the game is closed early.
        SaveManager.Instance?.SaveLocal(false);
        if (IsAlive) StartLoading();
    }

    private void StartLoading()
    {
        m_ProgressBarLoadingGameGO?.SetActive(true);
        if (m_ProgressBarLoadingFill is not null)
        {
            World.UI.UpdateLayout();
            m_ProgressLoadingWidth = MathF.Floor(((RectTransform)m_ProgressBarLoadingFill.Transform).Width);
            m_ProgressLoadingMask = m_ProgressBarLoadingFill.Transform.Parent as RectTransform;
        }
        SetProgress(0f);
        WrapperAnalytics.FistTimeUserExprience("Loading_Assets_Start");

        var downloads = KstrRRD_DownloadManager.Instance;
        downloads.Init(RemoteResourcesDownloader_Settings.GetAssetBundleDownloadManagerSettings());
        _downloads = downloads;
        downloads.OnErrorRemoteResourcesEvent += OnErrorRemoteResources;
        downloads.OnProgressLoadingEvent += OnProgressLoading;
        downloads.OnRemoteResourcesDownloadCompletedEvent += OnRemoteResourcesDownloadCompleted;
        downloads.LoadRemoteResources(RemoteResourcesDownloader_Settings.GetRemoteResourcesDataSettings());
    }

    private void OnProgressLoading(int totalSizeRemoteResourcesToDownloadBytes, int totalSizeRemoteResourcesDownloadedBytes) =>
        SetProgress((float)totalSizeRemoteResourcesDownloadedBytes / totalSizeRemoteResourcesToDownloadBytes);

    private void OnErrorRemoteResources(eRemoteResourcesError error, Action? callback)
    {
        eWindowErrorType type;
        Action? action;
        switch (error)
        {
            case eRemoteResourcesError.ERROR_SERVER: type = eWindowErrorType.ERROR_SERVER; action = Retry(callback); break;
            case eRemoteResourcesError.ERROR_NO_INTERNET: type = eWindowErrorType.ERROR_NO_INTERNET; action = Retry(callback); break;
            case eRemoteResourcesError.ERROR_SLOW_INTERNET: type = eWindowErrorType.ERROR_SLOW_INTERNET; action = Retry(callback); break;
            case eRemoteResourcesError.ERROR_MEMORY: type = eWindowErrorType.ERROR_MEMORY; action = Retry(callback); break;
            case eRemoteResourcesError.ERROR_OLD_VERSION: type = eWindowErrorType.ERROR_UPADATE_APP; action = OpenStorePage; break;
            default: return;
        }
        var input = new Hashtable { [eInputData.DATA] = type };
        if (action is not null) input[eInputData.CALL_BACK] = action;
        UIManager.Instance?.OpenUI(UIManager.UIID.Window_Error, input);
    }

    /// <summary>
    /// The downloader's retry, run on the frame after the error window has gone: the window runs its call-back while
    /// it is still listed as open, so a retry that failed again at once could not open the next error window.
    /// </summary>
    private static Action? Retry(Action? callback)
    {
        if (callback is null) return null;
        return () =>
        {
            if (Core.Instance is { } core) core.ExecuteActionWithDelay(0f, callback);
            else callback();
        };
    }

    private void OpenStorePage() => World.Platform.OpenUrl(Constant.LINK_UPDATE_APP);

    private void OnRemoteResourcesDownloadCompleted()
    {
        // The configuration manager heard the completion first and raised its loaded event when it read the file.
        WrapperAnalytics.FistTimeUserExprience("Loading_Assets_Finish");
        if (_configLoaded || _startScreenRequested || !IsAlive) return;
        World.Log.Warning("[LoadApplication] the content download completed without a readable configuration file; the game starts on the built-in copy");
        _startScreenRequested = true;
        SetProgress(1f);
        StartGame();
    }

    private void OnRemoteConfigDBLoaded()
    {
        _configLoaded = true;
        // A later download (a re-check on resume, say) reads the configuration again; the start screen comes once.
        if (_startScreenRequested || !IsAlive) return;
        _startScreenRequested = true;
        if (m_ProgressLoadingValue != 0f) _ = CheckReconstructionAndStart();
        else StartRoutine(ImitationLoading());
    }

    /// <summary>Nothing was downloaded: the bar fills over <see cref="TIME_LOADING"/> seconds before going on.</summary>
    private IEnumerator ImitationLoading()
    {
        var elapsed = 0f;
        while (true)
        {
            SetProgress(Math.Min(1f, elapsed / TIME_LOADING));
            elapsed += World.Time.DeltaTime;
            if (elapsed >= TIME_LOADING) break;
            yield return null;
        }
        _ = CheckReconstructionAndStart();
    }

    private async Task CheckReconstructionAndStart()
    {
        SetProgress(1f);
        try
        {
            if (ManagerReconstructLocation.Instance is { } rebuild && rebuild.IsReconstructionNeeded())
            {
                Localization.SetText(_TextReconstructLocation, eLocalizationKey.ZRV_Label_ItTakeAWhile, FontType.White);
                _TextReconstructLocation?.Entity.SetActive(true);
                OnProgressReconstruct(0f, 0f);
                rebuild.OnProgressReconstructEvent += OnProgressReconstruct;
                try
                {
                    await Task.Yield();
                    await rebuild.ReconstructLocation();
                }
                finally
                {
                    if (IsAlive) _TextReconstructLocation?.Entity.SetActive(false);
                    rebuild.OnProgressReconstructEvent -= OnProgressReconstruct;
                }
            }
        }
        catch (Exception e)
        {
            World.Log.Error("[[ LoadApplication: the location reconstruction failed, the game starts without it: " + e.Message + " ]]");
        }
        if (IsAlive) StartGame();
    }

    /// <summary>Unlocks, lives and server time, the start screen's texts and its fly-in.</summary>
    private void StartGame()
    {
        IsStartGameCalled = true;
        UnlockManager.Init();
        LivesManager.TryInit();
        ServerTimeManager.ReceiveServerTimeIfNeeded();
        WrapperAnalytics.FistTimeUserExprience("Window_StartScreen");

        Localization.SetText(m_TextPlay, eLocalizationKey.ZRV_Button_Play, FontType.ButtonGreen);
        Localization.SetText(m_TextAsGuest, eLocalizationKey.ZRV_Button_AsGuest, FontType.ButtonGreen);
        Localization.SetText(m_TextFacebook, eLocalizationKey.ZRV_Button_SaveYourProgress, FontType.ButtonBlue);
        Localization.SetText(m_TextSaveProgress, eLocalizationKey.ZRV_Button_SaveYourProgress, FontType.ButtonBlue);
        var reward = "+" + (ConfigManager.Instance?.GetInt(ConfigIntKey.REWARD_SOCIAL_LOGIN, 0) ?? 0).ToString(CultureInfo.CurrentCulture);
        Localization.SetText(m_TextFacebookReward, reward, FontType.Title);
        Localization.SetText(m_TextSaveProgressReward, reward, FontType.Title);

        if (!ManagerReconstructLocation.IS_DEBUG_RECONSTRUCT_LOCATION_PROCESS) m_Animator?.Play(StartGameState);
    }

    // ---- progress -------------------------------------------------------------------------------------

    /// <summary>
    /// Shows a progress from 0 to 1: the bar's width and its text, a percentage or, at 0, the connecting text. A value
    /// that is not a finite number is ignored; one outside 0 to 1 is shown as its nearest end.
    /// </summary>
    public void SetProgress(float value)
    {
        if (!float.IsFinite(value)) return;
        value = Math.Clamp(value, 0f, 1f);
        m_ProgressLoadingValue = value;
        if (value != 0f) Localization.SetText(m_ProgressBarLoadingText, string.Format(CultureInfo.CurrentCulture, "{0:P1}", value), FontType.ButtonBlue);
        else Localization.SetText(m_ProgressBarLoadingText, eLocalizationKey.ZRV_Label_ConnectingToServer, FontType.ButtonBlue);
        SetMaskWidth(m_ProgressLoadingWidth * value);
    }

    /// <summary>The rebuild's progress: the text and " {completed}/{total}", the bar at their ratio (bare text and an empty bar for no ratio).</summary>
    public void OnProgressReconstruct(float completedReconstructEpisodes, float totalReconstructEpisodes)
    {
        var (completed, total) = (completedReconstructEpisodes, totalReconstructEpisodes);
        var ratio = completed / total;
        var title = Localization.GetLocalizationString(eLocalizationKey.ZRV_Label_LocReconstruction);
        if (!float.IsNaN(ratio))
        {
            Localization.SetText(m_ProgressBarLoadingText, title + string.Format(CultureInfo.CurrentCulture, " {0}/{1}", completed, total), FontType.ButtonBlue);
        }
        else
        {
            Localization.SetText(m_ProgressBarLoadingText, title, FontType.ButtonBlue);
            ratio = 0f;
        }
        SetMaskWidth(ratio * m_ProgressLoadingWidth);
    }

    private void SetMaskWidth(float width) => m_ProgressLoadingMask?.SetSizeWithCurrentAnchors(0, width);

    // ---- the start screen's buttons -----------------------------------------------------------------

    /// <summary>Play: nothing below full progress; offline the no-internet window is queued; else the map or the first round's start window.</summary>
    public void OnPlayListener()
    {
        if (m_ProgressLoadingValue < 1f) return;
        WrapperAudio.PlayUI_ButtonSound();
        if (!ServerManager.IsOnline)
        {
            QueueNoInternetWindow();
        }
        else if (SceneLoaderManager.Instance.PreviousScene == eSceneName.TestUIandUpgrade)
        {
            SceneLoaderManager.Instance.LoadScene(eSceneName.TestUIandUpgrade);
        }
        else if (PlayerProfile.LevelIndex > 1)
        {
            SceneLoaderManager.Instance.LoadScene(eSceneName.PreLoadLocation);
        }
        else if (Q7Manager.Instance?.TryOpenStartLevelWindow() == true)
        {
            ButtonsAnimation?.HideButtonsAnimation();
        }
        WrapperAudio.Stop_CycleEnvironment_2();
    }

    /// <summary>The social log-in button.</summary>
    public void OnFacebookListener()
    {
        WrapperAudio.PlayUI_ButtonSound();
        if (ServerManager.IsOnline) SocialNetworkManager.Instance?.FacebookLogin();
        else QueueNoInternetWindow();
    }

    public void OnSaveProgressListener()
    {
        WrapperAudio.PlayUI_ButtonSound();
        if (ServerManager.IsOnline) UIManager.Instance?.OpenUI(UIManager.UIID.Window_SaveProgress);
        else QueueNoInternetWindow();
    }

    private LoadScreen_ButtonsAnimation? ButtonsAnimation =>
        m_Animator?.Entity.GetComponentInParent<LoadScreen_ButtonsAnimation>() ?? World.FindFirst<LoadScreen_ButtonsAnimation>();

    private static void QueueNoInternetWindow() =>
        QueueManager.Instance?.AddItemUI(eQueueItemType.AUTOMATICALLY_OPENING_WINDOWS, UIManager.UIID.Window_Error,
            new Hashtable { [eInputData.DATA] = eWindowErrorType.ERROR_NO_INTERNET }, eScene.LOADSCREEN | eScene.MAP, eQueueItemPriority.NORMAL);

    /// <summary>The as-guest text shows only while the player is not logged in with the social network.</summary>
    private void RefreshButtons() => m_TextAsGuest?.Entity.SetActive(SocialNetworkManager.Instance?.FacebookLoggedIn != true);

    /// <summary>A social log-in completed: the buttons follow the new state and, once logged in, Play goes on by itself.</summary>
    private void OnLoggedIn()
    {
        RefreshButtons();
        var social = SocialNetworkManager.Instance;
        var facebook = social?.FacebookLoggedIn == true;
        var apple = social?.SignInWithAppleLoggedIn == true;
        if (SocialNetworkManager.IsSignInWithAppleSupport()) m_ButtonSaveProgress?.Entity.SetActive(!facebook && !apple);
        else m_ButtonFacebook?.Entity.SetActive(!facebook);
        if (facebook || apple) OnPlayListener();
    }
}
