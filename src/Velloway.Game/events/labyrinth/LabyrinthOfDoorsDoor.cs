using System.Collections;
using System.Numerics;
using Velloway.Core;
using Velloway.Engine;
using Velloway.Presentation.Audio;

namespace Velloway.Events.Labyrinth;

/// <summary>
/// One door of a room: closed until a key opens it, then half open and open in two quick cross-fades, showing what
/// stood behind it. The chosen door then plays its outcome: coins grow and fly to the HUD, or the fail door laughs.
///
/// Lifecycle: built by its room's generator, which calls <see cref="Init"/> at once; it shows its closed image only;
/// it lives as long as its room.
/// </summary>
public sealed class LabyrinthOfDoorsDoor : Behaviour
{
    /// <summary>The time of each of the two image cross-fades.</summary>
    public const float ImageFadeDuration = 0.15f;

    /// <summary>The time a prize grows before its coins fly.</summary>
    public const float PrizeGrowDuration = 0.8f;

    public Button? button;

    /// <summary>Closed, half open, open.</summary>
    public Image[] doorImages = [];

    /// <summary>Where the door's content is built.</summary>
    public Transform? lootContainer;

    /// <summary>The point the view zooms into when the player goes through.</summary>
    public Transform? doorEntry;

    /// <summary>Where the flying key lands.</summary>
    public Transform? doorLock;

    public CanvasGroup? doorsCanvasGroup;

    /// <summary>-1 for the fail door, otherwise coins.</summary>
    public int Loot { get; private set; }

    /// <summary>The content behind the door, until a prize has flown away.</summary>
    public LabyrinthOfDoorsDoorContent? DoorContent { get; private set; }

    /// <summary>The door is open (or opening).</summary>
    public bool IsOpened { get; private set; }

    protected override void Awake() => ShowOnly(0);

    /// <summary>Binds the button to <paramref name="onButtonPressed"/>, stores the loot and builds its content behind the door.</summary>
    public void Init(int loot, Action<LabyrinthOfDoorsDoor> onButtonPressed)
    {
        if (button is not null)
        {
            button.OnClick.RemoveAllListeners();
            button.OnClick.AddListener(() => onButtonPressed(this));
        }
        Loot = loot;
        DoorContent = ResourcesHolder.GetObject<LabyrinthOfDoorsDoorContent>(LabyrinthOfDoorsDoorContent.TemplatePathFor(loot), lootContainer);
        DoorContent?.Init(loot);
        ShowOnly(0);
    }

    /// <summary>
    /// Opens the door; the chosen one then plays its outcome and runs <paramref name="onDoorOpen"/> when done (a
    /// door that is not chosen stops once open and calls nothing).
    /// </summary>
    public void OpenDoor(Action? onDoorOpen, bool isChosen)
    {
        if (IsOpened) return;
        IsOpened = true;
        StartRoutine(Open(onDoorOpen, isChosen));
    }

    private IEnumerator Open(Action? onDoorOpen, bool isChosen)
    {
        Play(eSound.ZRV_Sound_UI_Doors_DoorUnlock);
        CrossFade(0, 1);
        yield return Wait.Seconds(ImageFadeDuration);
        Image(0)?.Entity.SetActive(false);
        if (isChosen && Loot >= 0) DoorContent?.PlayParticles();
        CrossFade(1, 2);
        yield return Wait.Seconds(ImageFadeDuration);
        Image(1)?.Entity.SetActive(false);
        if (!isChosen) yield break;

        if (Loot <= 0)
        {
            Play(eSound.ZRV_Sound_UI_Doors_GetGameover);
            Play(eSound.ZRV_Sound_UI_Doors_EvilLaugh);
        }
        else
        {
            Play(eSound.ZRV_Sound_UI_Doors_GetPrize);
            var content = DoorContent;
            if (content is not null) content.Transform.TweenScale(content.Transform.LocalScale * 1.2f, PrizeGrowDuration);
            yield return Wait.Seconds(PrizeGrowDuration);
            var from = content is { IsAlive: true } ? content.Transform.Position : Transform.Position;
            BuyManager.TryGetResourcesFromStorage(eResourcesType.COINS, from);
            if (content is { IsAlive: true }) World.Destroy(content.Entity);
            DoorContent = null;
        }
        yield return Wait.Seconds(1f);
        onDoorOpen?.Invoke();
    }

    /// <summary>Shows image <paramref name="to"/> over image <paramref name="from"/> and swaps their opacity.</summary>
    private void CrossFade(int from, int to)
    {
        if (Image(to) is { } next)
        {
            next.Entity.SetActive(true);
            next.Color = next.Color with { A = 0f };
            next.TweenFade(1f, ImageFadeDuration);
        }
        Image(from)?.TweenFade(0f, ImageFadeDuration);
    }

    private void ShowOnly(int index)
    {
        for (var i = 0; i < doorImages.Length; i++)
        {
            if (doorImages[i] is not { } image) continue;
            image.Entity.SetActive(i == index);
            image.Color = image.Color with { A = 1f };
        }
    }

    private Image? Image(int index) => index < doorImages.Length ? doorImages[index] : null;

    private static void Play(eSound sound) => SoundManager.Instance?.Play(sound, false);

    /// <summary>Where the door's lock is on screen (the key's target).</summary>
    public Vector3 LockPosition => (doorLock ?? Transform).Position;
}
