using System.Collections;
using Velloway.Core;
using Velloway.Engine;
using Velloway.Presentation.Localization;
using Velloway.Presentation.UI;

namespace Velloway.Map;

/// <summary>
/// The lucky spin's HUD button: highlighted while a spin is free; during the cooldown it is plain and counts the time
/// left down once a second, lighting up when it ends. A tap opens the lucky-spin window in either state.
///
/// Lifecycle: follows the creation of timers and the start of the wheel from its creation to its destruction.
/// </summary>
public sealed class LuckySpinHUDIcon : LocationHUDIconBase
{
    private static readonly WaitSeconds _second = Wait.Seconds(1f);

    /// <summary>The countdown label.</summary>
    public Label? textTimerLuckySpin;

    /// <summary>The plate holding the countdown, shown while the cooldown runs.</summary>
    public Entity? timerHolder;

    private readonly Action<eTimerType> _onTimerCreated;
    private readonly Action _onWheelStarted;
    private Routine? _countdown;

    public LuckySpinHUDIcon()
    {
        _onTimerCreated = type =>
        {
            if (type == eTimerType.LUCKY_SPIN_TIMER) CheckActiveState();
        };
        _onWheelStarted = () => IsActive = false;
    }

    public override UIManager.UIID GetOpenUIID() => UIManager.UIID.Window_Map_LuckySpin;

    public override bool CheckActiveState()
    {
        if (TimerOldManager.IsTimerAvaliable(eTimerType.LUCKY_SPIN_TIMER))
        {
            StopRoutine(_countdown);
            _countdown = StartRoutine(Countdown());
            return false;
        }
        timerHolder?.SetActive(false);
        IsActive = true;
        return true;
    }

    protected override void Awake()
    {
        base.Awake();
        timerHolder?.SetActive(false);
        Subscribe(TimerOldManager.ActionOnTimerCreate, _onTimerCreated);
        Subscribe(LuckySpinController.OnLuckyStartWheel, _onWheelStarted);
    }

    private IEnumerator Countdown()
    {
        IsActive = false;
        timerHolder?.SetActive(true);
        while (true)
        {
            if (!TimerOldManager.IsTimerAvaliable(eTimerType.LUCKY_SPIN_TIMER))
            {
                timerHolder?.SetActive(false);
                IsActive = true;
                _countdown = null;
                yield break;
            }
            Localization.SetText(textTimerLuckySpin, LuckySpinController.FormatCooldown(TimerOldManager.GetTimer(eTimerType.LUCKY_SPIN_TIMER)), FontType.White);
            yield return _second;
        }
    }
}
