using System.Numerics;
using Velloway.Engine;

namespace Velloway.Rounds;

/// <summary>
/// The round engine of the round scene: plays one level as a series of rounds, each a series of pictures,
/// matches taps, counts misses, runs the zoom timer, serves hint targets, decides round ends and the level's
/// outcome, and raises the round events others follow.
///
/// Lifecycle: at creation it becomes the class-wide <see cref="Instance"/> and raises <see cref="OnInstanceCreated"/>;
/// at its start it reads the miss-click settings; each frame while a round runs it runs its frame step; at
/// destruction it raises <see cref="OnInstanceDestroyed"/> and clears <see cref="Instance"/>. It lives exactly
/// as long as the round scene, and every level is played by a fresh engine.
/// </summary>
public sealed partial class Q7Logic : Behaviour
{
    /// <summary>Class-wide state of the engine, kept per running world.</summary>
    private sealed class Statics
    {
        public Q7Logic? Instance;
    }

    private static Statics Shared => World.Current.Global<Statics>();

    /// <summary>The engine of the round scene now loaded; none outside the round scene.</summary>
    public static Q7Logic? Instance => World.CurrentOrNull?.Global<Statics>().Instance;

    /// <summary>Raised at creation of an engine, right after <see cref="Instance"/> is set.</summary>
    public static readonly WorldEvent<Action> OnInstanceCreated = new();

    /// <summary>Raised at destruction of the engine, before <see cref="Instance"/> is cleared.</summary>
    public static readonly WorldEvent<Action> OnInstanceDestroyed = new();

    /// <summary>Always false: the cooldown branches of the round windows never run.</summary>
    public static bool CooldownEnabled => false;

    /// <summary>Raised at the end of each miss-click effect.</summary>
    public event Action? OnMissClickEvent;

    /// <summary>Raised once per level, in <c>LoadLevel</c> right after the first round started.</summary>
    public event Action? OnLevelLoadedEvent;

    /// <summary>Raised each time a picture is shown, after its halves, tap areas and scale are set.</summary>
    public event Action? OnLevelImageChangedEvent;

    /// <summary>Raised at each round start, after pictures, miss counters and players were reset.</summary>
    public event Action? OnRoundStartedEvent;

    /// <summary>Raised at round end, after the level decision and after the result-window delay was started.</summary>
    public event Action? OnRoundCompletedEvent;

    /// <summary>Raised when the level is decided (won or failed), right after the bookkeeping.</summary>
    public event Action? OnLevelFinishedEvent;

    /// <summary>Raised at zoom start and once per frame while the zoom countdown runs.</summary>
    public event Action? OnZoomTimerChangedEvent;

    /// <summary>Raised after each difference the local player finds.</summary>
    public event Action? OnSelfPlayerMakeMoveEvent;

    /// <summary>
    /// Raised when the local player completes the shown picture, with the on-start and on-finish actions of the
    /// picture-complete effect: on-start marks the effect active, on-finish ends it and runs the frame step at once.
    /// </summary>
    public event Action<Action, Action>? OnImageCompletedEvent;

    /// <summary>Raised for each difference the local player finds: tap-area index, hint used.</summary>
    public event Action<int, bool>? OnSelfPlayerMakeFindDifference;

    /// <summary>Raised inside the level-win bookkeeping: had warnings, first attempt, winning streak.</summary>
    public event Action<bool, bool, int>? OnLevelWinEvent;

    /// <summary>Raised inside the level-fail bookkeeping.</summary>
    public event Action? OnLevelFailEvent;

    /// <summary>Raised at round end, after <see cref="OnRoundCompletedEvent"/>, when the local player scored highest.</summary>
    public event Action? OnRoundWinEvent;

    /// <summary>Raised after the tap areas of a newly shown picture were built, before <see cref="OnLevelImageChangedEvent"/>.</summary>
    public event Action? OnTapAreasCreated;

    /// <summary>Raised after a miss-click warning or penalty window was opened.</summary>
    public event Action? OnMissclickWarningShown;

    private int _missclickZeroingInterval = 30;
    private int _missclickCountForShowWarning = 3;
    private int _missclickWarningsCountForShowPenalty = 3;
    private int _currentRoundNumber;
    private int _currentImageIndex;
    private int _missClickCount;
    private int _missClickWarningsCount;
    private bool isLevelWin;
    private bool isLevelFail;
    private bool isLevelExited;
    private bool isLevelLoaded;
    private bool isRoundInProgress;
    private bool isAnyImagePressed;
    private bool isImageCompletEffectActive;
    private float currentZoomTimer = -1f;
    private double lastMissClickTime = -1;
    private readonly Entity?[] _tapAreasContainers = new Entity?[2];
    private Vector3 imageClickMousePos;
    private DateTime startLevelTime;

    /// <summary>Tap areas of the shown picture: row 0 first half, row 1 second half, column = difference index.</summary>
    public Q7TapArea?[,]? currentImageTapAreas;

    private Vector2 prevScrollContentPosition;

    /// <summary>Floating score text shown where a difference was found (optional).</summary>
    public TemplateAsset? earnedScoreItemPrefab;
    private readonly Stack<EarnedScore> parkedEarnedScores = new();
    private readonly Dictionary<int, string> earnedScoreTexts = new();

    /// <summary>Marker shown where a miss-click landed (optional).</summary>
    public TemplateAsset? missclickItemPrefab;

    /// <summary>Layout of the picture pair for wide halves.</summary>
    public Entity? horizontalLayoutImages;

    /// <summary>Layout of the picture pair for tall halves.</summary>
    public Entity? verticalLayoutImages;

    public TemplateAsset? tapAreaRectangleTemplate;

    public TemplateAsset? tapAreaElipseTemplate;

    /// <summary>When false, the victory window does not offer its next-level button; a timed event clears it.</summary>
    public bool allowPlayNextLevel = true;

    protected override void Awake()
    {
        Shared.Instance = this;
        var scenes = World.Scenes;
        Subscribe(() => scenes.SceneUnloading += OnSceneUnloading, () => scenes.SceneUnloading -= OnSceneUnloading);
        OnInstanceCreated.Raise();
    }

    protected override void OnDestroy()
    {
        if (currentLevelSettings is { } level) ReleaseImages(level.imagesSettings);
        Q7LevelsManager.ReleasePrefetchedImages();
        var shared = World.Global<Statics>();
        OnInstanceDestroyed.Of(World)?.Invoke();
        if (ReferenceEquals(shared.Instance, this)) shared.Instance = null;
    }

    /// <summary>Rounds started in this level; 1 during the first round.</summary>
    public int GetCurrentRoundNumber() => _currentRoundNumber;

    /// <summary>Index, within the round, of the picture shown.</summary>
    public int GetCurrentImageIndex() => _currentImageIndex;

    public bool IsLevelLoaded() => isLevelLoaded;

    public bool IsRoundInProgress() => isRoundInProgress;

    public bool IsImageCompletEffectActive() => isImageCompletEffectActive;

    /// <summary>The level is won, failed or was left.</summary>
    public bool IsLevelFinished() => isLevelWin || isLevelFail || isLevelExited;

    /// <summary>No picture-complete effect is active.</summary>
    public bool IsCanCompleteRound() => !isImageCompletEffectActive;

    /// <summary>Local time since the level was loaded.</summary>
    public TimeSpan GetLevelTime() => World.DeviceClock.Now - startLevelTime;

    /// <summary>Warnings still allowed before the penalty window opens.</summary>
    public int GetWarningsCountRemainingTillPenalty() => _missclickWarningsCountForShowPenalty - _missClickWarningsCount;

    /// <summary>Seconds of zoom left; negative means no zoom.</summary>
    public float GetCurrentZoomTimer() => currentZoomTimer;

    /// <summary>Sets the zoom timer only.</summary>
    public void SetZoomTimer(float seconds) => currentZoomTimer = seconds;

    /// <summary>The field ignores presses while any window or the round settings panel is open.</summary>
    public bool IsFieldInputBlocked() => Q7Manager.Instance?.IsLevelFieldInputBlocked() ?? false;
}
