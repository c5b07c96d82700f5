using System.Collections;
using Velloway.Engine;
using Velloway.Presentation.Audio;
using Velloway.Presentation.Localization;
using Velloway.Services;

namespace Velloway.Core;

using Localization = Velloway.Presentation.Localization.Localization;

/// <summary>
/// Switches the six scenes behind an animated curtain: the curtain closes, the music changes, the new
/// scene loads behind it and the curtain opens again when the scene is ready. The map is entered through
/// <see cref="eSceneName.PreLoadLocation"/> once after each visit of the load screen; on the map (and the test scene)
/// the curtain stays closed until the scene's entry raises <see cref="ActionOnSceneLoaded"/>.
///
/// Lifecycle: its own singleton, built on first use from the template "UI/SceneLoaderManager" and kept across scene
/// loads; a second copy destroys itself at creation. <see cref="CurrentState"/> goes SceneUnLoading → SceneLoading →
/// SceneLoaded for every change; <see cref="IsSceneFaderOnScreen"/> is true from the start of the closing to the end of
/// the opening. The class-wide callbacks belong to the running world.
/// </summary>
public sealed partial class SceneLoaderManager : Behaviour
{
    /// <summary>The fade time of the loading text, seconds.</summary>
    public const float TIME_FADE_UNFADE_TEXT = 0.3f;

    private const string TemplatePath = "UI/SceneLoaderManager";

    public Label? m_TextInfo;
    public CanvasGroup? m_ContentTextCanvasGroup;
    public FaderCurtainGraphic? m_SkeletonGraphic;
    public Entity? m_BlockButtonGO;
    public string m_SpineAnimation_Close_Anim = FaderCurtainGraphic.CloseAnimation;
    public string m_SpineAnimation_Open_Anim = FaderCurtainGraphic.OpenAnimation;

    /// <summary>Seconds of the closing animation; 0 means take it from the animation on first use.</summary>
    public float m_TimeCloseAnimation;

    private eSceneName m_LoadingScene;
    private bool _prelocationSceneVisited;
    private Routine? _textFade;

    private sealed class Statics
    {
        public SceneLoaderManager? Instance;
        public Action? ActionOnSceneReady;
        public Action? ActionOnSceneLoaded;
        public Action? OnStartFadeSceneEvent;
        public Action? OnSceneLoadedEvent;
    }

    private static Statics S => ClassWide.Of<Statics>();

    /// <summary>One-shot: invoked once when the curtain has opened, then emptied.</summary>
    public static Action? ActionOnSceneReady
    {
        get => S.ActionOnSceneReady;
        set => S.ActionOnSceneReady = value;
    }

    /// <summary>Raised by the entering scene's own code to say the map is ready; the loader then lifts the curtain.</summary>
    public static Action? ActionOnSceneLoaded
    {
        get => S.ActionOnSceneLoaded;
        set => S.ActionOnSceneLoaded = value;
    }

    /// <summary>Raised when the curtain starts closing.</summary>
    public static Action? OnStartFadeSceneEvent
    {
        get => S.OnStartFadeSceneEvent;
        set => S.OnStartFadeSceneEvent = value;
    }

    /// <summary>Raised when the curtain has opened on the new scene.</summary>
    public static Action? OnSceneLoadedEvent
    {
        get => S.OnSceneLoadedEvent;
        set => S.OnSceneLoadedEvent = value;
    }

    /// <summary>The loader, built from its template on first use.</summary>
    public static SceneLoaderManager Instance
    {
        get
        {
            var s = S;
            if (s.Instance is { IsAlive: true, IsDestroyPending: false } live) return live;
            s.Instance = null;
            var world = World.Current;
            var entity = world.Templates.Contains(TemplatePath) ? world.Templates.Instantiate(TemplatePath) : null;
            entity ??= world.CreateEntity("SceneLoaderManager");
            entity.Name = "SceneLoaderManager";
            var loader = entity.GetComponent<SceneLoaderManager>() ?? entity.AddComponent<SceneLoaderManager>();
            s.Instance ??= loader;
            return s.Instance;
        }
    }

    /// <summary>True while a loader exists and its curtain is on screen; asking does not create the loader.</summary>
    public static bool IsFaderOnScreen => S.Instance is { IsAlive: true } l && l.IsSceneFaderOnScreen;

    /// <summary>True while a loader exists and is unloading its scene; asking does not create the loader.</summary>
    public static bool IsSceneUnloading => S.Instance is { IsAlive: true } l && l.CurrentState == State.SceneUnLoading;

    /// <summary>The scene that was active when the last load was asked for.</summary>
    public eSceneName PreviousScene { get; private set; }

    public bool IsSceneFaderOnScreen { get; private set; }

    public State CurrentState { get; private set; } = State.Unknown;

    /// <summary>Whether the platform's activity indicator is shown (the desktop has none to show).</summary>
    public bool IsActivityIndicatorShown { get; private set; }

    protected override void Awake()
    {
        World.KeepAcrossScenes(Entity);
        var s = S;
        if (s.Instance is { IsAlive: true } other && other != this)
        {
            World.Destroy(Entity);
            return;
        }
        s.Instance = this;
        if (m_ContentTextCanvasGroup is not null) m_ContentTextCanvasGroup.Alpha = 0f;
        Localization.SetText(m_TextInfo, Localization.GetLocalizationString(nameof(eLocalizationKey.ZRV_Label_Loading)) + "...", FontType.ButtonGreen);
        if (m_SkeletonGraphic is not null)
        {
            m_SkeletonGraphic.Transform.LocalScale = System.Numerics.Vector3.Zero;
            m_SkeletonGraphic.Initialize();
            m_SkeletonGraphic.Advance(0f);
            m_SkeletonGraphic.Entity.SetActive(false);
        }
        m_BlockButtonGO?.SetActive(false);
        Subscribe(() => ActionOnSceneLoaded += OnSceneLoadedLiftCurtain, () => ActionOnSceneLoaded -= OnSceneLoadedLiftCurtain);
    }

    protected override void OnDestroy()
    {
        if (S.Instance == this) S.Instance = null;
    }

    /// <summary>Loads a scene behind the curtain; the map goes through the pre-load scene once after each load-screen visit.</summary>
    public void LoadScene(eSceneName sceneName)
    {
        World.Log.Info(string.Format("** LoadScene: {0}", sceneName));
        if (Enum.TryParse<eSceneName>(World.Scenes.ActiveScene.Name, out var active)) PreviousScene = active;
        if (sceneName is eSceneName.PreLoadLocation or eSceneName.Location)
            sceneName = _prelocationSceneVisited ? eSceneName.Location : eSceneName.PreLoadLocation;
        m_LoadingScene = sceneName;
        World.Log.Info(string.Format("** StartLoadScene: {0}", sceneName));
        FadeOut(LoadStep);
    }

    /// <summary>The test scene when the test-application flag is set, else the map.</summary>
    public void LoadMapScene() => LoadScene(TestApplication.IsTestUIandUpgrade ? eSceneName.TestUIandUpgrade : eSceneName.Location);

    /// <summary>
    /// After a save conflict was settled: on the map or the load screen, loads the load screen (the test scene when the
    /// test-application flag is set), so everything is built again from the table; when the table was replaced by the
    /// other copy, the waiting windows (queued from the old one) are dropped first.
    /// </summary>
    public static void RebuildFromSaveTable(bool tableReplaced)
    {
        if (tableReplaced) QueueManager.Instance?.Clear();
        if (GetCurrenScene() is eScene.MAP or eScene.LOADSCREEN)
            Instance.LoadScene(TestApplication.IsTestUIandUpgrade ? eSceneName.TestUIandUpgrade : eSceneName.LoadScreen);
    }

    /// <summary>Shows (large style) or hides the platform's activity indicator; the game does not call it.</summary>
    public void MobileActivityIndicator(bool value) => IsActivityIndicatorShown = value;

    private void FadeOut(Action onComplete)
    {
        WrapperAudio.PlayMap_BushLight();
        CurrentState = State.SceneUnLoading;
        IsSceneFaderOnScreen = true;
        if (m_SkeletonGraphic is not null)
        {
            m_SkeletonGraphic.Transform.LocalScale = System.Numerics.Vector3.One;
            m_SkeletonGraphic.Entity.SetActive(true);
        }
        m_BlockButtonGO?.SetActive(true);
        if (m_TimeCloseAnimation == 0f && m_SkeletonGraphic is not null)
            m_TimeCloseAnimation = m_SkeletonGraphic.GetAnimationDuration(m_SpineAnimation_Close_Anim);
        FadeText(1f, Math.Max(0f, m_TimeCloseAnimation - TIME_FADE_UNFADE_TEXT));
        if (m_SkeletonGraphic is not null) m_SkeletonGraphic.PlayOnce(m_SpineAnimation_Close_Anim, onComplete);
        else onComplete();
        OnStartFadeSceneEvent?.Invoke();
    }

    private void LoadStep()
    {
        CurrentState = State.SceneLoading;
        World.Log.Info(string.Format("** StartLoadScene: {0}", m_LoadingScene));
        switch (m_LoadingScene)
        {
            case eSceneName.LoadScreen: WrapperAudio.PlayMusic_StopMainTheme(); break;
            case eSceneName.Q7LevelScene: WrapperAudio.PlayMusic_GameQ7(); break;
            case eSceneName.PreLoadLocation:
            case eSceneName.Location: WrapperAudio.PlayMusic_MainTheme(); break;
        }
        MobileActivityIndicator(true);
        StartRoutine(LoadingRoutine());
    }

    private IEnumerator LoadingRoutine()
    {
        World.Log.Info(string.Format("** LoadSceneAsync: {0}", m_LoadingScene));
        if (m_LoadingScene == eSceneName.Location) WrapperAnalytics.FistTimeUserExprience("Loading_Map_Start");
        else if (m_LoadingScene == eSceneName.Q7LevelScene) WrapperAnalytics.FistTimeUserExprience("Loading_Level_Start");

        var operation = World.Scenes.LoadAsync(m_LoadingScene.ToString());
        while (!operation.IsDone) yield return null;
        // The new scene's entry asked for another scene at once (a level that cannot start goes back to the load
        // screen): that load owns the curtain now, and opening it here would cut its closing short for good.
        if (CurrentState != State.SceneLoading) yield break;

        var kind = GetSceneTypeByCurrentSceneName();
        if (kind == eScene.MAP) WrapperAnalytics.FistTimeUserExprience("Loading_Map_Finish");
        else if (kind == eScene.LEVEL) WrapperAnalytics.FistTimeUserExprience("Loading_Level_Finish");

        switch (m_LoadingScene)
        {
            case eSceneName.LoadScreen:
                _prelocationSceneVisited = false;
                MobileActivityIndicator(false);
                FadeIn();
                break;
            case eSceneName.PreLoadLocation:
                m_LoadingScene = eSceneName.Location;
                StartRoutine(LoadingRoutine());
                _prelocationSceneVisited = true;
                break;
            case eSceneName.Location:
            case eSceneName.TestUIandUpgrade:
                // The curtain stays closed until the scene's entry raises ActionOnSceneLoaded.
                break;
            case eSceneName.Q7LevelScene:
            case eSceneName.VovadFlyGame:
                MobileActivityIndicator(false);
                FadeIn();
                break;
        }
    }

    private void OnSceneLoadedLiftCurtain()
    {
        MobileActivityIndicator(false);
        FadeIn();
    }

    private void FadeIn()
    {
        WrapperAudio.PlayMap_BushLight();
        FadeText(0f, 0f);
        if (m_SkeletonGraphic is not null) m_SkeletonGraphic.PlayOnce(m_SpineAnimation_Open_Anim, OnOpened);
        else OnOpened();
    }

    private void OnOpened()
    {
        CurrentState = State.SceneLoaded;
        if (ActionOnSceneReady is { } ready)
        {
            ready();
            ActionOnSceneReady = null;
        }
        m_SkeletonGraphic?.Entity.SetActive(false);
        m_BlockButtonGO?.SetActive(false);
        IsSceneFaderOnScreen = false;
        OnSceneLoadedEvent?.Invoke();
    }

    private void FadeText(float to, float delay)
    {
        if (m_ContentTextCanvasGroup is null) return;
        StopRoutine(_textFade);
        _textFade = StartRoutine(FadeTextRoutine(m_ContentTextCanvasGroup, to, delay));
    }

    /// <summary>Fades the text group over <see cref="TIME_FADE_UNFADE_TEXT"/> after a delay, on the unscaled clock like the curtain.</summary>
    private IEnumerator FadeTextRoutine(CanvasGroup group, float to, float delay)
    {
        var start = World.Time.UnscaledTime + delay;
        while (World.Time.UnscaledTime < start) yield return null;
        var from = group.Alpha;
        while (true)
        {
            var t = (float)Math.Clamp((World.Time.UnscaledTime - start) / TIME_FADE_UNFADE_TEXT, 0d, 1d);
            group.Alpha = from + (to - from) * t;
            if (t >= 1f) yield break;
            yield return null;
        }
    }
}
