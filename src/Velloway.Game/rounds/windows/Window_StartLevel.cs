using System.Collections;
using System.Globalization;
using Velloway.Core;
using Velloway.Engine;
using Velloway.Presentation.Audio;
using Velloway.Presentation.Localization;
using Velloway.Presentation.UI;
using Velloway.Services;

namespace Velloway.Rounds;

using Localization = Velloway.Presentation.Localization.Localization;

/// <summary>
/// The window between Play (or Next) and the round scene: the level's number, pictures per round and differences,
/// a wait for the level's pictures (a progress bar after 5 s, a close button after 10 s from the fourth level on), a
/// short opponent search during which the level's players are made, the rivals, a 2 s countdown, and then the round
/// scene. Closed any other way it returns the player where the window was opened, or to the no-internet error.
///
/// Lifecycle: start hook → download wait (only while pictures are missing) → opponent search (players created) →
/// countdown → <see cref="CanStartLevel"/> true → closing → the round scene loads. Every other way out (close button,
/// back key, focus change, offline, download error, a close from outside) runs the same close handling, once, with
/// <see cref="CanStartLevel"/> false. The closed window is parked and the next open runs the same start from the
/// beginning; while parked it answers neither download errors nor pauses. At destruction the download-error handler
/// is removed.
/// </summary>
public sealed partial class Window_StartLevel : UIWindowBase
{
    private const float _EMULATE_OPPONENTS_SEARCH_MIN_TIME = 1.0f;
    private const float _EMULATE_OPPONENTS_SEARCH_MAX_TIME = 2.5f;
    private const float _SHOW_DOWNLOAD_PROGRESSBAR_DELAY = 5.0f;
    private const float _SHOW_CLOSE_BUTTON_DELAY = 10.0f;
    private const float _START_LEVEL_COUNTDOWN_TIME = 2.0f;

    private sealed class Statics
    {
        public bool CanStartLevel;
    }

    public Label? titleText;
    public Label? picturesCountText;
    public Label? picturesText;
    public Label? differencesCountText;
    public Label? differencesText;
    public Label? searchingOponentsText;
    public Label? startLevelText;
    public StartLevelWindowPlayerViewer?[] _playerViewers = new StartLevelWindowPlayerViewer?[3];
    public Entity? _progressBarContainer;
    public ProgressBar? _progressBar;
    public Label? _progressText;
    public Button? _closeButton;

    private Q7LevelSettings? _currentLevelSettings;
    private float _searchingOponentsInterval;
    private bool _allowHandleWindowClose = true;
    /// <summary>True only while a start window closes because its countdown ended and the round scene is about to load.</summary>
    public static bool CanStartLevel
    {
        get => World.CurrentOrNull?.Global<Statics>().CanStartLevel ?? false;
        set => World.Current.Global<Statics>().CanStartLevel = value;
    }

    /// <summary>
    /// Kept when closed: the next open shows the parked window again, its slots, texts and steps put back to where a
    /// built window starts, so later rounds do not build it from its template.
    /// </summary>
    public override bool KeptWhenClosed => true;

    protected override void Start()
    {
        Subscribe(Q7LevelsManager.OnErrorEvent, OnErrorRemoteResourcesDownloadHandler);
        _closeButton?.OnClick.AddListener(OnCloseButtonClick);
        Show();
    }

    /// <summary>Puts back what the last opening changed from the built window, then runs this opening's start.</summary>
    protected override void OnReopen()
    {
        _allowHandleWindowClose = true;
        foreach (var slot in _playerViewers) slot?.ResetToBuilt();
        Show();
    }

    /// <summary>The work of every open: the level's texts, the own slot, the rivals' slots and the first step.</summary>
    private void Show()
    {
        CanStartLevel = false;
        if (!Q7LevelsManager.IsAllImagesDownloadedForCurrentLevel()) Q7LevelsManager.CheckAndIfNecessaryLoadImagesForCurrentLevel(false);

        var levelIndex = Q7Manager.Instance?.GetCurrentLevelIndex() ?? PlayerProfile.LevelIndex;
        _currentLevelSettings = Q7LevelsManager.GetCurrentLevelSettings();
        var imagesCount = _currentLevelSettings?.ImagesCount ?? 1;
        Localization.SetText(titleText, eLocalizationKey.ZRV_Label_Level, FontType.Title, levelIndex + 1);
        Localization.SetText(picturesText, imagesCount == 1 ? eLocalizationKey.ZRV_Label_OnePicture : eLocalizationKey.ZRV_Label_TwoPictures, FontType.Main);
        Localization.SetText(picturesCountText, imagesCount.ToString(CultureInfo.InvariantCulture), FontType.Main);
        Localization.SetText(differencesText, eLocalizationKey.ZRV_Label_Differences, FontType.Main);
        Localization.SetText(differencesCountText, (_currentLevelSettings?.DifferencesCount ?? 0).ToString(CultureInfo.InvariantCulture), FontType.Main);

        searchingOponentsText?.Entity.SetActive(true);
        startLevelText?.Entity.SetActive(false);
        _progressBarContainer?.SetActive(false);
        _closeButton?.Entity.SetActive(false);

        WrapperAnalytics.FistTimeUserExprience("Window_SearchOpponent");
        SoundManager.Instance?.MusicVolumeFadeTo(0.1f, 1f, null);

        OnClosedEvent += _ => HandleWindowClose();

        Q7Manager.Instance?.ResetSavedLevelPauseTime();
        QueueManager.Instance?.FinishQueue();
        var players = Q7PlayersManager.Instance;
        if (players is not null) players.long_pause = false;

        _playerViewers[2]?.Entity.SetActive((_currentLevelSettings?.RivalsCount ?? 0) > 1);

        if (players is not null)
        {
            players.selfPlayer = null;
            var self = players.GetSelfPlayer();
            var slot = _playerViewers[0];
            if (slot is not null)
            {
                slot.SetPlayerData(self.PlayerData);
                slot.SetPlayerAvatar(UIManager.Instance?.GetDefaultAvatar());
                slot.ShowPlayerData();
                var avatarId = self.PlayerData.AvatarId;
                if (!string.IsNullOrEmpty(avatarId)) slot.LoadAvatar(avatarId);
            }
        }

        if (Q7LevelsManager.IsAllImagesDownloadedForCurrentLevel())
        {
            _searchingOponentsInterval = World.Random.Range(_EMULATE_OPPONENTS_SEARCH_MIN_TIME, _EMULATE_OPPONENTS_SEARCH_MAX_TIME);
            Localization.SetText(searchingOponentsText, eLocalizationKey.ZRV_Label_SearchOpponent, FontType.Main);
            StartRoutine(SearchOponentsCoroutine());
        }
        else
        {
            _searchingOponentsInterval = World.Random.Range(0f, 1f);
            Localization.SetText(searchingOponentsText, eLocalizationKey.ZRV_Label_LongResourcesDownload, FontType.Main);
            StartRoutine(DownloadWaitCoroutine());
        }
    }

    /// <summary>Leaving or returning to the game while the window is up cancels the start.</summary>
    protected override void OnApplicationPause(bool paused)
    {
        // A parked window is not up: it leaves the start alone.
        if (!Entity.ActiveInHierarchy) return;
        CanStartLevel = false;
        HandleWindowClose();
    }

    public override void OnAndroidBackButton()
    {
        CanStartLevel = false;
        HandleWindowClose();
    }

    private void OnCloseButtonClick()
    {
        WrapperAudio.PlayUI_ButtonSound();
        CanStartLevel = false;
        HandleWindowClose();
    }

    // ---- the steps -------------------------------------------------------------------------------------

    private IEnumerator DownloadWaitCoroutine()
    {
        var timer = 0f;
        var barShown = false;
        var first = true;
        while (true)
        {
            if (!first)
            {
                if (CloseIfOffline()) yield break;
                timer += World.Time.DeltaTime;
                if (PlayerProfile.LevelIndex > 2 && timer > _SHOW_CLOSE_BUTTON_DELAY) _closeButton?.Entity.SetActive(true);
                if (barShown) SetProgress(Q7LevelsManager.GetCurrentDownloadedPercent());
                else if (timer > _SHOW_DOWNLOAD_PROGRESSBAR_DELAY)
                {
                    barShown = true;
                    _progressBarContainer?.SetActive(true);
                    SetProgress(Q7LevelsManager.GetCurrentDownloadedPercent());
                }
            }
            first = false;
            if (Q7LevelsManager.IsAllImagesDownloadedForCurrentLevel())
            {
                _closeButton?.Entity.SetActive(false);
                SetProgress(1f);
                yield return Wait.Seconds(0.1f);
                Localization.SetText(searchingOponentsText, eLocalizationKey.ZRV_Label_SearchOpponent, FontType.Main);
                StartRoutine(SearchOponentsCoroutine());
                yield break;
            }
            yield return null;
        }
    }

    private IEnumerator SearchOponentsCoroutine()
    {
        _progressBarContainer?.SetActive(false);
        var timer = 0f;
        // The first round's pictures decode and upload, and its tap areas are built, while the rivals are searched for.
        Q7LevelsManager.PrefetchRoundImages(0);
        StartRoutine(BuildTapAreasAhead());
        var players = Q7PlayersManager.Instance;
        if (players is not null && _currentLevelSettings is not null)
        {
            var created = players.CreatePlayersForLevel(_currentLevelSettings);
            for (var k = 1; k < created.Count && k < _playerViewers.Length; k++) _playerViewers[k]?.SetPlayerData(created[k].PlayerData);
        }
        while (timer < _searchingOponentsInterval)
        {
            yield return null;
            timer += World.Time.DeltaTime;
            if (CloseIfOffline()) yield break;
        }
        StartRoutine(CountdownCoroutine());
    }

    /// <summary>Builds the first round's tap areas, two a frame, for the round's first picture to take ready.</summary>
    private IEnumerator BuildTapAreasAhead()
    {
        if (Q7LevelsManager.GetCurrentRoundImageSettings(0) is not { } pictures) yield break;
        var pool = Q7TapAreaPool.Of(World);
        while (!pool.PrepareForPictures(World, pictures, 2)) yield return null;
    }

    private IEnumerator CountdownCoroutine()
    {
        for (var k = 1; k < _playerViewers.Length; k++)
        {
            var slot = _playerViewers[k];
            if (slot is not null && slot.Entity.ActiveSelf) slot.ShowPlayerData();
        }
        searchingOponentsText?.Entity.SetActive(false);
        startLevelText?.Entity.SetActive(true);
        var timer = _START_LEVEL_COUNTDOWN_TIME;
        var previous = 0;
        while (timer > 0f)
        {
            timer -= World.Time.DeltaTime;
            var v = (int)MathF.Ceiling(timer);
            // The text and its sound change with the digit, not every frame.
            if (v != previous)
            {
                SetCountdownText(v);
                WrapperAudio.PlayGame7Q_CountDown(v);
                previous = v;
            }
            yield return null;
        }
        SetCountdownText(0);
        yield return null;
        CanStartLevel = true;
        HandleWindowClose();
    }

    private void SetCountdownText(int value)
    {
        var material = Localization.GetFontStyleMaterial(FontType.Title)?.Name ?? string.Empty;
        // The digit keeps a fixed width as it counts down; the width is given in ems, so it grows with the enlarged
        // digit and the word before it keeps its space.
        var number = string.Format(CultureInfo.InvariantCulture, "<material={0}><size=140%><mspace=0.7em>{1}", material, value);
        Localization.SetText(startLevelText, eLocalizationKey.ZRV_Label_StartGameTimer, FontType.Main, number);
    }

    private void SetProgress(float progress)
    {
        if (_progressText is not null) _progressText.Text = progress.ToString("P", CultureInfo.CurrentCulture);
        _progressBar?.SetProgress(progress);
    }

    /// <summary>Offline: logs it, cancels the start and runs the close handling. True when it closed.</summary>
    private bool CloseIfOffline()
    {
        if (ServerManager.IsOnline) return false;
        World.Log.Info("[Window_StartLevel] SearchOponentsCoroutine, close by NO internet");
        CanStartLevel = false;
        HandleWindowClose();
        return true;
    }

    // ---- closing ---------------------------------------------------------------------------------------

    private void HandleWindowClose()
    {
        if (!_allowHandleWindowClose) return;
        _allowHandleWindowClose = false;
        SoundManager.Instance?.MusicVolumeFadeTo(1f, 1f, null);
        StopAllRoutines();
        if (CanStartLevel)
        {
            OnClosedEvent += _ => SceneLoaderManager.Instance.LoadScene(eSceneName.Q7LevelScene);
            Close();
        }
        else if (!ServerManager.IsOnline)
        {
            Q7LevelsManager.ReleasePrefetchedImages();
            UIManager.Instance?.OpenUI(UIManager.UIID.Window_Error, new Hashtable
            {
                [eInputData.DATA] = eWindowErrorType.ERROR_NO_INTERNET,
                [eInputData.CALL_BACK] = (Action)(() =>
                {
                    if (!ResumeOnMap()) ReturnAction();
                }),
            });
            Close();
        }
        else
        {
            Q7LevelsManager.ReleasePrefetchedImages();
            OnClosedEvent += _ => ReturnAction();
            Close();
        }
    }

    /// <summary>Back where the window was opened: the load screen again from a round, Play back on the load screen, nothing on the map.</summary>
    private void ReturnAction()
    {
        switch (SceneLoaderManager.GetCurrenScene())
        {
            case eScene.LEVEL:
                SceneLoaderManager.Instance.LoadScene(eSceneName.LoadScreen);
                break;
            case eScene.LOADSCREEN:
                World.FindFirst<LoadScreen_ButtonsAnimation>()?.ShowPlayButton();
                break;
        }
    }

    /// <summary>
    /// On the map, back online: the level's start goes on where the error window cut it off (the start window opens
    /// again and waits for the pictures), so Reconnect needs no second tap on Play. False elsewhere or still offline.
    /// </summary>
    private static bool ResumeOnMap()
    {
        if (SceneLoaderManager.GetCurrenScene() != eScene.MAP) return false;
        if (ServerManager.IsOnline) Q7Manager.Instance?.TryOpenStartLevelWindow();
        return true;
    }

    private void OnErrorRemoteResourcesDownloadHandler(eRemoteResourcesError error, Action? retry)
    {
        if (!Entity.ActiveInHierarchy) return;
        World.Log.Warning(string.Format(CultureInfo.InvariantCulture, "[[ Window_StartLevel: OnErrorRemoteResourcesDownloadHandler, error: {0} ]]", error));
        if (SceneLoaderManager.GetCurrenScene() == eScene.MAP)
        {
            UIManager.Instance?.OpenUI(UIManager.UIID.Window_Error, new Hashtable
            {
                [eInputData.CALL_BACK] = (Action)(() =>
                {
                    retry?.Invoke();
                    ResumeOnMap();
                }),
                [eInputData.DATA] = ToWindowError(error),
            });
            Q7LevelsManager.HandleErrorEvent();
        }
        CanStartLevel = false;
        HandleWindowClose();
    }

    private static eWindowErrorType ToWindowError(eRemoteResourcesError error) => error switch
    {
        eRemoteResourcesError.ERROR_SERVER => eWindowErrorType.ERROR_SERVER,
        eRemoteResourcesError.ERROR_SLOW_INTERNET => eWindowErrorType.ERROR_SLOW_INTERNET,
        eRemoteResourcesError.ERROR_MEMORY => eWindowErrorType.ERROR_MEMORY,
        _ => eWindowErrorType.ERROR_NO_INTERNET,
    };
}
