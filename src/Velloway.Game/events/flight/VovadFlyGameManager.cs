using System.Collections;
using System.Numerics;
using Velloway.Core;
using Velloway.Engine;
using Velloway.Presentation.Audio;
using Velloway.Presentation.Localization;
using Velloway.Presentation.UI;
using Velloway.Services;

namespace Velloway.Events.Flight;

/// <summary>
/// The flight mini-game's referee: its state (aiming, flying, braking, result), the engine's energy (0 to 2) and the
/// flight's score, the hints, the seagulls added while flying, and the entry points the world objects call on a touch.
/// Every entry point does nothing without a manager or outside <see cref="MiniGameState.Playing"/>.
///
/// Lifecycle: one per flight scene (<see cref="Instance"/>). At creation it takes the flight event (which pays the
/// flight at the launch), follows the reward bar's progress and reads whether the tap hint is still due; at start it enters <see cref="MiniGameState.InitGame"/>, plays the music
/// and fills the energy; at destruction it stops following. The static events and the tap-hint flag belong to the
/// running world.
/// </summary>
public sealed class VovadFlyGameManager : Behaviour
{
    public const float SEAGULL_SPAWN_AHEAD = 35f;
    public const float SEAGULL_FIRST_OFFSET = 15f;
    public const float SEAGULL_MIN_HEIGHT = 1.5f;
    public const float SEAGULL_MAX_HEIGHT = 9f;
    public const float HINT_DELAY = 5f;
    public const float HINT_DELAY_FIRST_FLIGHT = 1f;

    private VovadFlyUICommon? _vovadFlyUI;
    private VovadFlyGameEvent? _event;
    private MiniGameState _miniGameState;
    private float _currentStateDuration;
    private float _gameEnergy;
    private int _gameCoin;
    private bool _hintShown;
    private bool _tapHintShown;
    private float _nextSeagullSpawnPosition;
    private float _seagullOffsetMin = 50f;
    private float _seagullOffsetMax = 90f;
    private float _progressionPercent;
    private readonly Action<float> _onRewardProgress;
    // Flying pieces are reused: one per butterfly on its way to the reward bar at a time.
    private readonly Stack<VovadFlyFlyingPiece> _freePieces = new();
    private readonly Action<VovadFlyFlyingPiece> _onPieceArrived;

    /// <summary>The template the seagulls are made from.</summary>
    public TemplateAsset? vovadFlyObjectObstacleSeagullPrefab;

    public VovadFlyGameManager()
    {
        _onRewardProgress = OnRewardProgressHandler;
        _onPieceArrived = OnPieceArrived;
    }

    /// <summary>The manager of the running flight, or none.</summary>
    public static VovadFlyGameManager? Instance => World.CurrentOrNull?.Global<Handlers>().Instance is { IsAlive: true } m ? m : null;

    /// <summary>Raised with the energy as a fraction of full energy whenever it is set.</summary>
    public static readonly WorldEvent<Action<float>> OnEnergyChanged = new();

    /// <summary>Raised after a pickup or a hit changed the energy: true for a gain.</summary>
    public static readonly WorldEvent<Action<bool>> OnEnergyDiscreteAffect = new();

    /// <summary>Raised with the new score whenever it is set.</summary>
    public static readonly WorldEvent<Action<float>> OnRewardChanged = new();

    /// <summary>Whether the one-time tap hint is still due in this flight.</summary>
    public static bool _needShowTapHint
    {
        get => World.CurrentOrNull?.Global<Handlers>().NeedShowTapHint ?? false;
        set => World.Current.Global<Handlers>().NeedShowTapHint = value;
    }

    public MiniGameState MiniGameState
    {
        get => _miniGameState;
        set
        {
            _currentStateDuration = 0f;
            _miniGameState = value;
            switch (value)
            {
                case MiniGameState.None:
                    break;
                case MiniGameState.InitGame:
                    _vovadFlyUI?.ShowHint(false);
                    VovadFlyUIReward.Instance?.Entity.SetActive(true);
                    break;
                case MiniGameState.Playing:
                    _vovadFlyUI?.ShowHint(false);
                    SoundManager.Instance?.Play(eSound.ZRV_Sound_UI_ZazodoFly_Wind, true);
                    _event?.SpendResourcesOnFlyStart();
                    break;
                case MiniGameState.Braking:
                    _vovadFlyUI?.ShowHint(false);
                    SoundManager.Instance?.Stop(eSound.ZRV_Sound_UI_ZazodoFly_Wind);
                    SoundManager.Instance?.Play(eSound.ZRV_Sound_UI_ZazodoFly_GroundHit, false);
                    break;
                case MiniGameState.Win:
                    SoundManager.Instance?.Play(eSound.ZRV_Sound_UI_ZazodoFly_Finish, false);
                    UIManager.Instance?.OpenUI(UIManager.UIID.Window_VovadFly_Win, new Hashtable { [eInputData.DATA] = VovadFlyGameEvent.GetTotalVovadFlyGameEventReward() });
                    VovadFlyUIReward.Instance?.Entity.SetActive(false);
                    WrapperAnalytics.LogNewProgressionEvent(WrapperAnalytics.ProgressionStatus.Complete, VovadFlyGameEvent.VOVAD_FLY_ANALYTIC_EVENT_NAME, (int)(_progressionPercent * 100f));
                    break;
                default:
                    throw new ArgumentOutOfRangeException(nameof(value), value, "Not a state of the flight.");
            }
        }
    }

    /// <summary>Seconds since the last state change.</summary>
    public float CurrentStateDuration => _currentStateDuration;

    /// <summary>The engine's energy, 0 to <see cref="VovadFlyGameSettings.ENERGY_TIME_FULL"/>.</summary>
    public float GameEnergy
    {
        get => _gameEnergy;
        set
        {
            _gameEnergy = Math.Clamp(value, 0f, VovadFlyGameSettings.ENERGY_TIME_FULL);
            OnEnergyChanged.Of(World)?.Invoke(_gameEnergy / VovadFlyGameSettings.ENERGY_TIME_FULL);
        }
    }

    /// <summary>The flight's score.</summary>
    public int GameCoins
    {
        get => _gameCoin;
        set
        {
            _gameCoin = value;
            OnRewardChanged.Of(World)?.Invoke(value);
        }
    }

    /// <summary>Where the next seagull comes once the hero passes it.</summary>
    public float NextSeagullSpawnPosition => _nextSeagullSpawnPosition;

    /// <summary>The spacing range of the seagulls now.</summary>
    public (float Min, float Max) SeagullOffsets => (_seagullOffsetMin, _seagullOffsetMax);

    /// <summary>The last reward progress (0 to 1 and beyond).</summary>
    public float ProgressionPercent => _progressionPercent;

    public bool HintShown => _hintShown;

    public bool TapHintShown => _tapHintShown;

    protected override void Awake()
    {
        _event = EventsManager.GetEventOfType<VovadFlyGameEvent>();
        var handlers = World.Global<Handlers>();
        handlers.Instance = this;
        Subscribe(VovadFlyUIReward.OnRewardProgressChanged, _onRewardProgress);
        _vovadFlyUI = World.FindFirst<VovadFlyUICommon>();
        handlers.NeedShowTapHint = !(SaveManager.Instance?.GetBool(SaveKey.VOVAD_FLY_TUTORIAL_TAP, false) ?? false);
    }

    protected override void Start()
    {
        MiniGameState = MiniGameState.InitGame;
        SoundManager.Instance?.PlayMusic(eSound.ZRV_Music_ZazodoFly);
        _nextSeagullSpawnPosition = (VovadFlyHero.Instance?.Transform.Position.X ?? 0f) + SEAGULL_FIRST_OFFSET;
        GameEnergy = VovadFlyGameSettings.ENERGY_TIME_FULL;
        GameCoins = 0;
    }

    protected override void OnDestroy()
    {
        var handlers = World.Global<Handlers>();
        if (handlers.Instance == this) handlers.Instance = null;
    }

    protected override void Update()
    {
        // The tap hint asks for a tap on the sky, where its hand points: that tap answers it as its button does,
        // and, held, it runs the engine at once.
        if (_needShowTapHint && _tapHintShown && World.Input.GetMouseButtonDown(0)
            && UIManager.Instance is { } ui && ui.IsUIActive(UIManager.UIID.Window_Tutorial_PopupVovad))
            ui.CloseUI(UIManager.UIID.Window_Tutorial_PopupVovad, true);
        _currentStateDuration += World.Time.DeltaTime;
        switch (_miniGameState)
        {
            case MiniGameState.Playing:
                TrySpawnSeagull();
                break;
            case MiniGameState.InitGame:
                var delay = (_event?.GetVovadLaunchesAmount() ?? 0) == 0 ? HINT_DELAY_FIRST_FLIGHT : HINT_DELAY;
                if (_currentStateDuration > delay) TryShowHint();
                break;
        }
    }

    // ---- hints ---------------------------------------------------------------------------------------

    /// <summary>Shows the "Move" hint once per scene.</summary>
    public void TryShowHint()
    {
        if (_hintShown) return;
        _hintShown = true;
        _vovadFlyUI?.ShowHint(true);
        _vovadFlyUI?.SetHintAnimator("Move", true);
    }

    /// <summary>Hides the "Move" hint for good: aiming has begun.</summary>
    public void TryHideHint()
    {
        _hintShown = true;
        _vovadFlyUI?.SetHintAnimator("Move", false);
        _vovadFlyUI?.ShowHint(false);
    }

    /// <summary>Whether the one-time tap hint is still due.</summary>
    public static bool NeedShowTapHint() => _needShowTapHint;

    /// <summary>At the first descent of a flight: the tap hint with its pop-up, once ever, holding the game still until it closes.</summary>
    public void TryShowTapHint()
    {
        if (_tapHintShown) return;
        _tapHintShown = true;
        if (!_needShowTapHint) return;
        if (SaveManager.Instance is { } save) save.SetBool(SaveKey.VOVAD_FLY_TUTORIAL_TAP, true);
        _vovadFlyUI?.ShowHint(true);
        _vovadFlyUI?.SetHintAnimator("Tap", true);
        UIManager.Instance?.OpenUI(UIManager.UIID.Window_Tutorial_PopupVovad, new Hashtable
        {
            ["text"] = eLocalizationKey.ZRV_Tutorial_Zazodo_Tap_To_Move,
            ["pos"] = _vovadFlyUI?.GetPointTutorialDialog() ?? Vector3.Zero,
            ["offset"] = Vector2.Zero,
            ["showBackButton"] = true,
            [eInputData.CALL_BACK] = (Action)TryHideTapHint,
        });
        World.Time.TimeScale = 0f;
    }

    /// <summary>Run by the tap-hint pop-up once it has closed: the game moves again.</summary>
    public void TryHideTapHint()
    {
        if (!_needShowTapHint) return;
        World.Time.TimeScale = 1f;
        _needShowTapHint = false;
        _vovadFlyUI?.SetHintAnimator("Tap", false);
        _vovadFlyUI?.ShowHint(false);
    }

    // ---- energy and score ----------------------------------------------------------------------------

    /// <summary>Adds to the energy (clamped); a discrete change also tells the energy bar whether it was a gain.</summary>
    public static void ChangeEnergy(float value, bool isDiscrete)
    {
        if (Instance is not { } manager) return;
        manager.GameEnergy += value;
        if (isDiscrete) OnEnergyDiscreteAffect.Of(manager.World)?.Invoke(value > 0f);
    }

    /// <summary>Adds to the score (the debug panel's button).</summary>
    public static void AddScrore(int value)
    {
        if (Instance is { } manager) manager.GameCoins += value;
    }

    /// <summary>Whether a manager exists and has energy left.</summary>
    public static bool IsEnergyAvailable() => Instance is { _gameEnergy: > 0f };

    // ---- the world objects' entry points -------------------------------------------------------------

    private static VovadFlyGameManager? Playing() => Instance is { _miniGameState: MiniGameState.Playing } m ? m : null;

    public static void OnCollisionWithGround()
    {
        if (Playing() is not { } manager) return;
        manager.MiniGameState = MiniGameState.Braking;
        VovadFlyHero.Instance?.OnCollisionWithGround(() =>
        {
            if (manager.IsAlive) manager.MiniGameState = MiniGameState.Win;
        });
    }

    public static void OnCollisionWithNet()
    {
        if (Playing() is null) return;
        VovadFlyHero.Instance?.OnCollisionWithNet();
        SoundManager.Instance?.Play(eSound.ZRV_Sound_UI_ZazodoFly_GetMagnet, false);
    }

    public static void OnCollisionWithWind()
    {
        if (Playing() is null) return;
        VovadFlyHero.Instance?.OnCollisionWithWind();
        ChangeEnergy(VovadFlyGameSettings.ENERGY_TIME_PICK_UP, true);
        SoundManager.Instance?.Play(eSound.ZRV_Sound_UI_ZazodoFly_GetEnergy, false);
    }

    public static void OnCollisionWitObstacleBalloon() =>
        Obstacle(VovadFlyGameSettings.ENERGY_TIME_TAKE_OFF_WITH_OBSTRACLE_BALLOON, eSound.ZRV_Sound_UI_ZazodoFly_Balloon_Hit);

    public static void OnCollisionWithObstacleTree() =>
        Obstacle(VovadFlyGameSettings.ENERGY_TIME_TAKE_OFF_WITH_OBSTRACLE_TREE, eSound.ZRV_Sound_UI_ZazodoFly_PalmHit);

    public static void OnCollisionWithObstacleSeagull() =>
        Obstacle(VovadFlyGameSettings.ENERGY_TIME_TAKE_OFF_WITH_OBSTRACLE_SEAGULL, eSound.ZRV_Sound_UI_ZazodoFly_SeagullHit);

    private static void Obstacle(float energy, eSound sound)
    {
        if (Playing() is null) return;
        VovadFlyHero.Instance?.OnCollisionWitObstacle();
        ChangeEnergy(energy, true);
        SoundManager.Instance?.Play(sound, false);
    }

    /// <summary>A butterfly caught by the pickup circle: it flies into the reward bar and scores on arrival.</summary>
    public static void OnCollisionWitButterfly(VovadFlyObjectButterflyBase butterfly)
    {
        if (Playing() is not { } manager) return;
        // Caught once: the body and the pickup circle may both touch it in one step.
        if (butterfly.GetComponent<CircleCollider2D>() is { } circle)
        {
            if (!circle.Enabled) return;
            circle.Enabled = false;
        }
        var piece = manager._freePieces.Count > 0 ? manager._freePieces.Pop() : new VovadFlyFlyingPiece(manager._onPieceArrived);
        if (!piece.Fly(butterfly.Entity)) manager._freePieces.Push(piece);
    }

    private void OnPieceArrived(VovadFlyFlyingPiece piece)
    {
        if (piece.Butterfly is { } butterfly)
        {
            SoundManager.Instance?.Play(eSound.ZRV_Sound_UI_ZazodoFly_GetButterfly, false);
            var score = butterfly.GetComponent<VovadFlyObjectButterfly_1>() is not null
                ? VovadFlyGameSettings.SMALL_BUTTERFLY_SCORE
                : VovadFlyGameSettings.BIG_BUTTERFLY_SCORE;
            if (IsAlive) GameCoins += score;
            butterfly.World.Destroy(butterfly);
        }
        _freePieces.Push(piece);
    }

    // ---- seagulls ------------------------------------------------------------------------------------

    private void TrySpawnSeagull()
    {
        if (VovadFlyHero.Instance is not { } hero) return;
        var x = hero.Transform.Position.X;
        if (x <= _nextSeagullSpawnPosition) return;
        _nextSeagullSpawnPosition = x + World.Random.Range(_seagullOffsetMin, _seagullOffsetMax);
        var seagull = vovadFlyObjectObstacleSeagullPrefab?.Instantiate(null);
        if (seagull is null) return;
        seagull.Transform.Position = new Vector3(x + SEAGULL_SPAWN_AHEAD, World.Random.Range(SEAGULL_MIN_HEIGHT, SEAGULL_MAX_HEIGHT), 0f);
        seagull.Transform.Rotation = Quaternion.Identity;
    }

    private void OnRewardProgressHandler(float progress)
    {
        _progressionPercent = progress;
        (_seagullOffsetMin, _seagullOffsetMax) = progress switch
        {
            <= 0.2f => (_seagullOffsetMin, _seagullOffsetMax),
            <= 0.45f => (40f, 80f),
            <= 0.8f => (30f, 60f),
            _ => (10f, 40f),
        };
    }

    private sealed class Handlers
    {
        public VovadFlyGameManager? Instance;
        public bool NeedShowTapHint;
    }
}
