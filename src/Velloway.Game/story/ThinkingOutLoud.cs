using Velloway.Core;
using Velloway.Engine;
using Velloway.Presentation.Localization;

namespace Velloway.Story;

/// <summary>
/// Tap phrases in free mode: a press on the character turns it to face the player (<see cref="Character.DEFAULT_ROTATION"/>),
/// plays its greeting and shows one of its phrases (the text keys containing <see cref="localizationPreffix"/>) in its
/// bubble for <see cref="DURATION"/> seconds. Every phrase is said once, in shuffled order, before any repeats. Only
/// one phrase runs on the whole map at a time; a press on any character meanwhile is ignored.
///
/// Lifecycle: on its first frame it gathers and shuffles its phrases; at creation it subscribes its switching on to the start of free
/// mode and the end of cut-scene mode, its switching off to the start of cut-scene mode. Switched off while its
/// phrase runs, it resets the character at once and the phrase never finishes.
/// </summary>
public sealed class ThinkingOutLoud : Behaviour, IPointerDownHandler
{
    /// <summary>Seconds a phrase stays.</summary>
    public const float DURATION = 4.0f;

    /// <summary>Seconds of the turn towards the player.</summary>
    public const float TURN_DURATION = 0.6f;

    private sealed class Shared
    {
        public bool OnlyOne;
    }

    /// <summary>The greeting played before the phrase.</summary>
    public string animation = "GreetingPlayer";

    /// <summary>The part of the text keys that marks this character's phrases.</summary>
    public string localizationPreffix = "ZRV_TapPhrase_Riro_";

    private string[] _replicas = [];
    private int _currentReplicaIndex;
    private Character? _character;
    private bool _isRun;
    private StoryController? _story;
    private EpisodeController? _episodes;

    /// <summary>Raised when a phrase starts, with the speaker (class-wide, per running world).</summary>
    public static readonly WorldEvent<Action<Personage>> OnThinkingOutLoudStart = new();

    /// <summary>Raised when a phrase has ended, with the speaker (class-wide, per running world).</summary>
    public static readonly WorldEvent<Action<Personage>> OnThinkingOutLoudFinish = new();

    /// <summary>True while a phrase runs on some character.</summary>
    public static bool OnlyOne
    {
        get => ClassWide.Of<Shared>().OnlyOne;
        private set => ClassWide.Of<Shared>().OnlyOne = value;
    }

    /// <summary>True while this character's phrase runs.</summary>
    public bool IsRun => _isRun;

    /// <summary>The phrases' text keys in the order they will be said.</summary>
    public IReadOnlyList<string> Replicas => _replicas;

    protected override void Awake()
    {
        _character = GetComponent<Character>();
        _story = StoryController.Instance;
        _episodes = EpisodeController.Instance;
        if (_story is { } story) Subscribe(() => story.OnFreeCutSceneStart += Enable, () => story.OnFreeCutSceneStart -= Enable);
        if (_episodes is { } episodes)
        {
            Subscribe(() => episodes.OnCutSceneModeExit += Enable, () => episodes.OnCutSceneModeExit -= Enable);
            Subscribe(() => episodes.OnCutSceneModeEnter += Disable, () => episodes.OnCutSceneModeEnter -= Disable);
        }
    }

    // The phrases are gathered on the first frame, once the template has set the prefix.
    protected override void Start()
    {
        _replicas = GetLocalizedReplicas();
        Randomizer.Randomize(_replicas);
        _currentReplicaIndex = 0;
    }

    protected override void OnDestroy()
    {
        if (_isRun) OnlyOne = false;
    }

    private void Enable() => Enabled = true;

    private void Disable() => Enabled = false;

    private string[] GetLocalizedReplicas()
    {
        var found = new List<string>();
        foreach (var key in Enum.GetNames<eLocalizationKey>())
            if (key.Contains(localizationPreffix, StringComparison.Ordinal)) found.Add(key);
        if (found.Count == 0) World.Log.Warning("[[ GetLocalizedReplicas - No replicas for " + Who + "]]");
        return found.ToArray();
    }

    private Personage Who => _character?.PersonageId ?? Personage.None;

    public void OnPointerDown(PointerEventData eventData) => Tap();

    /// <summary>Starts a phrase as a press on the character does; ignored while one runs anywhere or while switched off.</summary>
    public void Tap()
    {
        if (_isRun || !IsActiveAndEnabled || _character is not { } character) return;
        if (_replicas.Length == 0)
        {
            World.Log.Warning("No replicas for " + Who);
            return;
        }
        if (OnlyOne) return;
        _isRun = true;
        OnlyOne = true;
        OnThinkingOutLoudStart.Raise(Who);
        character.ResetAll();
        if (MathF.Abs(Heading(character) - Character.DEFAULT_ROTATION) < 0.01f)
        {
            Say();
            return;
        }
        character.PlayAnimation("Walk", true);
        character.Rotate(Character.DEFAULT_ROTATION, TURN_DURATION, Say);
    }

    /// <summary>The heading about the vertical axis, in degrees from 0 to 360.</summary>
    private static float Heading(Character character)
    {
        var y = character.Transform.EulerAngles.Y % 360f;
        return y < 0f ? y + 360f : y;
    }

    private void Say()
    {
        if (!IsActiveAndEnabled || _character is not { } character) return;
        if (_currentReplicaIndex >= _replicas.Length)
        {
            Randomizer.Randomize(_replicas);
            _currentReplicaIndex = 0;
        }
        character.PlayAnimationOnce(animation, true);
        character.ShowBubbleText(_replicas[_currentReplicaIndex], DURATION, Finish);
        _currentReplicaIndex++;
    }

    private void Finish()
    {
        if (!IsActiveAndEnabled) return;
        _isRun = false;
        OnlyOne = false;
        _character?.ResetAll();
        OnThinkingOutLoudFinish.Raise(Who);
    }

    protected override void OnDisable()
    {
        if (_isRun)
        {
            if (_character is { IsAlive: true } character) character.ResetAll();
            OnlyOne = false;
        }
        _isRun = false;
    }
}
