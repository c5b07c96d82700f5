using System.Collections;
using Velloway.Core;
using Velloway.Engine;
using Velloway.Map;
using Velloway.Presentation.Audio;
using Velloway.Presentation.Localization;

namespace Velloway.Events.Labyrinth;

using Localization = Velloway.Presentation.Localization.Localization;

/// <summary>
/// The labyrinth's map HUD button: from level index 15 on it counts the run's time down on a ribbon, glows while
/// keys are held and opens the door-picking pop-up; when the countdown runs out it hides itself and has the event
/// end. Below its level it wears the locked look without the ribbon. Without server time it hides itself.
///
/// Lifecycle: follows the key count from its creation to its destruction; the HUD asks <see cref="CheckActiveState"/>
/// once when it adds the button, which starts the countdown.
/// </summary>
public sealed class LabyrinthOfDoorsHUDButton : LocationHUDIconBase
{
    public const int UnlockLevel = 15;

    private static readonly WaitSeconds _second = Wait.Seconds(1f);

    /// <summary>The countdown label.</summary>
    public Label? timerText;

    /// <summary>The ribbon with the countdown.</summary>
    public Entity? ribbonAndTimerContainer;

    private readonly Action<int> _onKeysChanged;
    private Routine? _countdown;

    public LabyrinthOfDoorsHUDButton() => _onKeysChanged = keys => IsActive = keys > 0;

    public override int ButtonUnlockLevel() => UnlockLevel;

    public override bool CheckActiveState()
    {
        if (!ServerTimeManager.HasServerTime())
        {
            Entity.SetActive(false);
            return false;
        }
        if (LabyrinthOfDoorsGameEvent.Find() is not { } gameEvent || !gameEvent.IsActive()) return false;
        StopRoutine(_countdown);
        _countdown = StartRoutine(Countdown(gameEvent, gameEvent.GetEventEndTime(), ServerTimeManager.GetRealTime()));
        IsActive = gameEvent.GetKeysAmount() > 0;
        return IsActive;
    }

    public override void OnClickAction()
    {
        WrapperAudio.PlayUI_ButtonSound();
        LabyrinthOfDoorsGameEvent.OpenWindowGame();
    }

    public override void OnButtonLocked()
    {
        if (!ServerTimeManager.HasServerTime())
        {
            Entity.SetActive(false);
            return;
        }
        base.OnButtonLocked();
        ribbonAndTimerContainer?.SetActive(false);
    }

    protected override void Awake()
    {
        base.Awake();
        Subscribe(LabyrinthOfDoorsGameEvent.OnKeysAmountChangeEvent, _onKeysChanged);
    }

    private IEnumerator Countdown(LabyrinthOfDoorsGameEvent gameEvent, DateTime end, DateTime now)
    {
        while (true)
        {
            var left = end - now;
            if (left < TimeSpan.Zero)
            {
                Entity.SetActive(false);
                gameEvent.UpdateEvent();
                yield break;
            }
            Localization.SetText(timerText, LabyrinthOfDoorsGameWindow.FormatTimeLeft(left), FontType.ButtonRed);
            yield return _second;
            now = now.AddSeconds(1);
        }
    }
}
