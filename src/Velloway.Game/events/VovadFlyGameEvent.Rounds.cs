using Velloway.Engine;
using Velloway.Rounds;

namespace Velloway.Events;

// The plane pickups of the rounds: generated at the round HUD's initialisation and at every later round start, found
// with the player's own differences, flown to the round's plane counter.
public sealed partial class VovadFlyGameEvent
{
    private readonly Action _subscribeOnQ7LogicEvents;
    private readonly Action _unsubscribeFromQ7LogicEvents;
    private readonly Action _onRoundStarted;
    private readonly Action _onLevelLoaded;
    private readonly Action _onLevelFinished;
    private readonly Action _onMissclickWarning;
    private readonly Action _onLevelHudInit;
    private readonly Action<int, int> _onSelfFind;
    private Q7Logic? _logic;
    private Q7Player? _selfPlayer;
    private bool _hudInitialized;

    private void SubscribeOnQ7LogicEvents()
    {
        if (Q7Logic.Instance is not { } logic) return;
        _logic = logic;
        logic.OnRoundStartedEvent += _onRoundStarted;
        logic.OnLevelLoadedEvent += _onLevelLoaded;
        logic.OnLevelFinishedEvent += _onLevelFinished;
        logic.OnMissclickWarningShown += _onMissclickWarning;
        UIQ7LevelHUD.OnLevelHUDInit += _onLevelHudInit;
    }

    private void UnsubscribeFromQ7LogicEvents()
    {
        if (_logic is { } logic)
        {
            logic.OnRoundStartedEvent -= _onRoundStarted;
            logic.OnLevelLoadedEvent -= _onLevelLoaded;
            logic.OnLevelFinishedEvent -= _onLevelFinished;
            logic.OnMissclickWarningShown -= _onMissclickWarning;
            _logic = null;
        }
        if (World.CurrentOrNull is not null) UIQ7LevelHUD.OnLevelHUDInit -= _onLevelHudInit;
        OnLevelFinishedHandler();
        _hudInitialized = false;
    }

    private void OnLevelLoadedHandler()
    {
        OnLevelFinishedHandler();
        _selfPlayer = Q7PlayersManager.Instance?.GetSelfPlayer();
        if (_selfPlayer is not null) _selfPlayer.OnPlayerFindDifference += _onSelfFind;
    }

    private void OnLevelFinishedHandler()
    {
        if (_selfPlayer is not null) _selfPlayer.OnPlayerFindDifference -= _onSelfFind;
        _selfPlayer = null;
    }

    private void OnLevelHUDInitHandler()
    {
        _hudInitialized = true;
        TryGenerateCollectableItems();
    }

    private void TryGenerateCollectableItems()
    {
        if (!_hudInitialized) return;
    }

    private void OnSelfPlayerFindDifferenceHandler(int imageIndex, int differenceIndex)
    {
    }

    private void RemoveItemsOnWarning()
    {
    }
}
