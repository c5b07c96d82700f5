/*
 * Follows the lives count through LivesManager and PlayerProfile, from the first fill to a timed
 * refill and the cap.
 */
using Velloway.Core;
using Velloway.Map;

namespace Velloway.Game.Tests.Core;

public sealed class MapStandInTests
{
    [Fact]
    public void Lives_start_at_the_maximum_and_a_spent_life_comes_back_when_the_refill_countdown_ends()
    {
        using var game = new CoreGame();
        UnlockManager.Init();
        Assert.NotNull(game.Save.GetObject<List<string>?>(SaveKey.UNLOCK_MANAGER_DATA, null));

        LivesManager.TryInit();
        Assert.Contains("Player has no Lives in save. Set max lives!", game.LogLines);
        Assert.Equal(5, PlayerProfile.Lives);

        LivesManager.GainLives(-2);
        Assert.Equal(3, PlayerProfile.Lives);
        Assert.True(LivesManager.CanStartQ7Level);
        // The clock jump ends the countdown, and the short advance gives the game frames to notice
        // it: 3 + 1 = 4.
        game.Host.MoveDeviceClock(TimeSpan.FromSeconds(1800));
        game.Host.Advance(1.1);
        Assert.Equal(4, PlayerProfile.Lives);

        // 4 + 10 is cut to 5. The -1 default tells a stored 0 from a missing timer key.
        LivesManager.GainLives(10);
        Assert.Equal(5, PlayerProfile.Lives);
        Assert.Equal(0L, game.Save.GetInt64(SaveKey.TIMER_LIFE_REFILL, -1));
    }
}
