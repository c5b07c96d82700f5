using System.Collections;
using System.Globalization;
using System.Numerics;
using Velloway.Core;
using Velloway.Engine;
using Velloway.Presentation.Localization;
using Velloway.Presentation.UI;

namespace Velloway.Events.Labyrinth;

using Localization = Velloway.Presentation.Localization.Localization;

/// <summary>
/// The door-picking content of the map pop-up: ten progress points, the keys held, the time left, and the current
/// room (its wall, floor and plinth, and the three doors its generator builds). A key opens a door: the progress and
/// any coins are stored at once, the key flies to the lock, the doors open, and the view flies into the next room.
///
/// Lifecycle: placed in the pop-up by its template; at its start it takes the labyrinth from the event holder,
/// binds and lifts its help button, shows the points, texts and room, and starts its countdown. Its routines stop
/// with the pop-up; at destruction it asks the event to check whether the labyrinth is done.
/// </summary>
public sealed partial class LabyrinthOfDoorsGameWindow : Behaviour
{
    /// <summary>The keys text's warning colour.</summary>
    public static readonly Color NoKeysColor = new(1f, 55f / 255f, 55f / 255f);

    public const float FlyThroughDelay = 2f;
    public const float FinishDelay = 2f;
    /// <summary>The flying key's speed, in half screen heights a second.</summary>
    public const float KeyFlySpeed = 1.2f;

    public Button? helpButton;

    /// <summary>One per room, index = room.</summary>
    public LabyrinthOfDoorsProgressPoint[] progressPoints = [];

    public Label? keysText;
    public Label? timerText;
    public Label? pickADoorText;
    public TemplateAsset? doorsGeneratorPrefab;

    /// <summary>Where each room's doors are built.</summary>
    public Transform? doorGeneratorContainer;

    /// <summary>The key shown in the window; flying keys start where it is.</summary>
    public Entity? key;

    /// <summary>The template the shown key was built from: each flying key is a new copy of it.</summary>
    public TemplateAsset? keyTemplate;

    public Image? wallImage;
    public Image? floorImage;
    public Image? plinthImage;
    public Sprite[] wallSprites = [];
    public Sprite[] floorSprites = [];
    public Sprite[] plinthSprites = [];

    private LabyrinthOfDoorsDoorsGenerator? _generator;
    private Color _keysTextColor = Color.White;
    private int _roomBeforePick;
    private bool _finishing;

    /// <summary>The labyrinth event, taken from the event holder at the start.</summary>
    public LabyrinthOfDoorsGameEvent? GameEvent { get; private set; }

    /// <summary>The current room's generator.</summary>
    public LabyrinthOfDoorsDoorsGenerator? Generator => _generator;

    protected override void Start()
    {
        GameEvent = LabyrinthOfDoorsGameEvent.Find();
        if (keysText is not null) _keysTextColor = keysText.Color;
        if (helpButton is not null)
        {
            helpButton.OnClick.RemoveAllListeners();
            helpButton.OnClick.AddListener(() => LabyrinthOfDoorsGameEvent.OpenWindowHelp(LabyrinthOfDoorsGameEvent.OpenWindowGame));
            var frame = Transform.Parent?.Parent?.Parent;
            if (frame is not null) StartRoutine(LiftHelpButton(helpButton.Transform, frame));
        }
        if (GameEvent is not { } gameEvent) return;
        var room = gameEvent.GetCurrentProgress();
        var furthest = gameEvent.GetMaxProgress();
        for (var i = 0; i < progressPoints.Length; i++) progressPoints[i]?.SetState(i < room, i >= furthest);
        RefreshKeysText();
        RefreshPickADoorText();
        StartRoutine(Countdown(gameEvent));
        BuildRoom(true);
        if (gameEvent.GetLastSkin(LabyrinthOfDoorsGameEvent.SkinType.Wall) == -1) DrawRoomLook();
        else ShowSavedRoomLook(gameEvent);
        if (gameEvent.GetKeysAmount() <= 0) ShowNoKeysWarning();
    }

    protected override void OnDestroy() => GameEvent?.CheckEventComplete();

    /// <summary>
    /// Moves the help button into the pop-up's frame, keeping its place on screen: once the new content has been laid
    /// out and the frame's opening has grown it from nothing (a place kept through a zero scale is no place).
    /// </summary>
    private static IEnumerator LiftHelpButton(Transform button, Transform frame)
    {
        while (MathF.Abs(frame.LossyScale.X) < 0.01f) yield return null;
        button.World.UI.UpdateLayout();
        button.SetParent(frame, true);
    }

    // ---- keys ----------------------------------------------------------------------------------------------

    /// <summary>Spends a key for a door; without keys the keys text warns and nothing is spent.</summary>
    public bool TrySpendKey()
    {
        if (GameEvent is not { } gameEvent || gameEvent.GetKeysAmount() <= 0)
        {
            ShowNoKeysWarning();
            return false;
        }
        gameEvent.SpendKey();
        RefreshKeysText();
        return true;
    }

    private void ShowNoKeysWarning()
    {
        if (keysText is null) return;
        World.Tweens.Kill(keysText);
        World.Tweens.Kill(keysText.Transform);
        keysText.Color = NoKeysColor;
        keysText.Transform.LocalScale = Vector3.One;
        var t = keysText.Transform;
        t.TweenScale(1.5f, 0.3f).OnComplete(() => t.TweenScale(1f, 0.3f));
    }

    private void RefreshKeysText()
    {
        if (keysText is null || GameEvent is not { } gameEvent) return;
        Localization.SetText(keysText, gameEvent.GetKeysAmount().ToString(CultureInfo.CurrentCulture), FontType.AnyColor);
        keysText.Color = _keysTextColor;
    }

    private void RefreshPickADoorText()
    {
        if (pickADoorText is null || GameEvent is not { } gameEvent) return;
        var key = gameEvent.GetKeysAmount() > 0 ? eLocalizationKey.ZRV_Label_PickADoor : eLocalizationKey.ZRV_Label_LookNewKeys;
        Localization.SetText(pickADoorText, key, FontType.Title);
    }

    // ---- a door picked ---------------------------------------------------------------------------------------

    /// <summary>Records the pick: the fail door is one room back, any other door one room on.</summary>
    public void HandleDoorProgress(LabyrinthOfDoorsDoor door)
    {
        if (GameEvent is not { } gameEvent) return;
        _roomBeforePick = gameEvent.GetCurrentProgress();
        if (door.Loot < 0) gameEvent.DecrementProgress();
        else gameEvent.IncrementProgress();
    }

    /// <summary>Flies a copy of the window's key to the door's lock; <paramref name="onAnimationDone"/> runs when it arrives.</summary>
    public void StartKeyFlyAnimation(LabyrinthOfDoorsDoor door, Action onAnimationDone)
    {
        pickADoorText?.TweenFade(0f, 0.5f);
        Presentation.Audio.SoundManager.Instance?.Play(Presentation.Audio.eSound.ZRV_Sound_UI_Doors_KeyFly, false);
        var copy = key is null ? null : keyTemplate?.Instantiate(Entity);
        if (copy is null)
        {
            onAnimationDone();
            return;
        }
        copy.SetActive(true);
        copy.Transform.Position = key!.Transform.Position;
        var scale = key.Transform.LossyScale / (Transform.LossyScale.X == 0f ? 1f : Transform.LossyScale.X);
        // In half screen heights a second: the key reaches whichever door was tapped in well under a second.
        var speed = KeyFlySpeed * Canvas.WorldHeight / 2f * Canvas.WorldUnitOf(Entity);
        var t = AnimationHelper.FlyWithInertion(copy.Transform, door.LockPosition, speed, false, () =>
        {
            if (copy.IsAlive) World.Destroy(copy);
            onAnimationDone();
        });
        copy.Transform.LocalScale = scale * 0.4f;
        copy.Transform.TweenScale(scale * 1.5f, 0.45f * t).SetLoops(2, LoopType.Yoyo);
        foreach (var image in copy.GetComponentsInChildren<Image>(true)) image.TweenFade(0f, 0.2f * t).SetDelay(0.75f * t);
    }

    /// <summary>
    /// Moves the progress points after the chosen door: a pass fills the room just passed (and after the tenth room
    /// ends the event two seconds later); a fail from above room 0 empties the room now current. Then, unless the event
    /// ends, the view flies through the door two seconds later.
    /// </summary>
    public void AnimateProgress(bool pass)
    {
        if (GameEvent is not { } gameEvent) return;
        var room = gameEvent.GetCurrentProgress();
        if (pass)
        {
            if (room - 1 >= 0 && room - 1 < progressPoints.Length) progressPoints[room - 1]?.AnimateState(true);
            if (room > LabyrinthOfDoorsGameEvent.ROOMS_COUNT - 1)
            {
                _finishing = true;
                StartRoutine(FinishLater(gameEvent));
                return;
            }
        }
        else if (_roomBeforePick > 0 && room < progressPoints.Length)
        {
            progressPoints[room]?.AnimateState(false);
        }
        if (_generator is { } generator) StartRoutine(generator.FlyToOpenDoorRoutine(FlyThroughDelay, OnFlyComplete));
    }

    /// <summary>The event is being ended after the tenth room.</summary>
    public bool IsFinishing => _finishing;

    private IEnumerator FinishLater(LabyrinthOfDoorsGameEvent gameEvent)
    {
        yield return Wait.Seconds(FinishDelay);
        gameEvent.TryFinishEvent();
    }

    /// <summary>The view is inside the next room: a new look, a new room behind the old one, and the old one fades.</summary>
    public void OnFlyComplete()
    {
        DrawRoomLook();
        RefreshPickADoorText();
        var old = _generator;
        BuildRoom(false);
        if (_generator is { } fresh) fresh.Transform.SetAsFirstSibling();
        if (old is not null && old.ChoosenDoor?.doorsCanvasGroup is { } group)
        {
            group.TweenFade(0f, 1f).OnComplete(() => Finish(old));
        }
        else
        {
            Finish(old);
        }
    }

    private void Finish(LabyrinthOfDoorsDoorsGenerator? old)
    {
        if (old is { IsAlive: true }) World.Destroy(old.Entity);
        pickADoorText?.TweenFade(1f, 0.5f);
    }

    // ---- the room ------------------------------------------------------------------------------------------

    private void BuildRoom(bool tryLoadSkins)
    {
        if (GameEvent is not { } gameEvent || doorsGeneratorPrefab is null) return;
        var generator = doorsGeneratorPrefab.Instantiate(doorGeneratorContainer?.Entity ?? Entity)?.GetComponent<LabyrinthOfDoorsDoorsGenerator>();
        if (generator is null) return;
        _generator = generator;
        generator.Init(gameEvent.GetCurrentStepDoorsContent(), this, tryLoadSkins);
    }

    /// <summary>A new look for the room: a random wall, floor and plinth, shown and saved.</summary>
    private void DrawRoomLook()
    {
        DrawPart(LabyrinthOfDoorsGameEvent.SkinType.Wall, wallImage, wallSprites);
        DrawPart(LabyrinthOfDoorsGameEvent.SkinType.Floor, floorImage, floorSprites);
        DrawPart(LabyrinthOfDoorsGameEvent.SkinType.Plinth, plinthImage, plinthSprites);
    }

    private void DrawPart(LabyrinthOfDoorsGameEvent.SkinType part, Image? image, Sprite[] sprites)
    {
        if (sprites.Length == 0) return;
        var index = World.Random.Range(0, sprites.Length);
        if (image is not null) image.Sprite = sprites[index];
        GameEvent?.SetLastSkin(part, index);
    }

    /// <summary>The saved look; a saved index outside its sprite list is drawn anew.</summary>
    private void ShowSavedRoomLook(LabyrinthOfDoorsGameEvent gameEvent)
    {
        ShowPart(gameEvent, LabyrinthOfDoorsGameEvent.SkinType.Wall, wallImage, wallSprites);
        ShowPart(gameEvent, LabyrinthOfDoorsGameEvent.SkinType.Floor, floorImage, floorSprites);
        ShowPart(gameEvent, LabyrinthOfDoorsGameEvent.SkinType.Plinth, plinthImage, plinthSprites);
    }

    private void ShowPart(LabyrinthOfDoorsGameEvent gameEvent, LabyrinthOfDoorsGameEvent.SkinType part, Image? image, Sprite[] sprites)
    {
        var index = gameEvent.GetLastSkin(part);
        if (index < 0 || index >= sprites.Length)
        {
            DrawPart(part, image, sprites);
            return;
        }
        if (image is not null) image.Sprite = sprites[index];
    }

    // ---- countdown -----------------------------------------------------------------------------------------

    private IEnumerator Countdown(LabyrinthOfDoorsGameEvent gameEvent)
    {
        var now = ServerTimeManager.GetRealTime();
        var end = gameEvent.GetEventEndTime();
        while (true)
        {
            var left = end - now;
            if (left < TimeSpan.FromSeconds(1))
            {
                UIManager.Instance?.CloseUI(UIManager.UIID.Window_Map_Popup, false);
                yield break;
            }
            if (timerText is not null) Localization.SetText(timerText, FormatTimeLeft(left), FontType.Main);
            yield return Wait.Seconds(1f);
            now = now.AddSeconds(1);
        }
    }

    /// <summary>Days and hours from one hour on, minutes and seconds below.</summary>
    public static string FormatTimeLeft(TimeSpan left)
    {
        if (left >= TimeSpan.FromHours(1))
        {
            return Localization.GetLocalizationString(eLocalizationKey.ZRV_Label_Days, (int)left.TotalDays) + " "
                + Localization.GetLocalizationString(eLocalizationKey.ZRV_Label_Hours, left.Hours);
        }
        return Localization.GetLocalizationString(eLocalizationKey.ZRV_Label_Minutes, left.Minutes) + " "
            + Localization.GetLocalizationString(eLocalizationKey.ZRV_Label_Seconds, left.Seconds);
    }
}
