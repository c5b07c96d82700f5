using Velloway.Core;
using Velloway.Map;

namespace Velloway.Game.Tests.Core;

public sealed class MapStandInTests
{
    [Theory]
    [InlineData(0, "tutorial")]
    [InlineData(2, "")]
    [InlineData(3, "settings stars")]
    [InlineData(4, "settings stars lose")]
    [InlineData(7, "settings stars lose daily")]
    [InlineData(13, "settings stars lose daily chest")]
    public void Feature_gates_open_by_level_index(int levelIndex, string open)
    {
        using var game = new CoreGame();
        PlayerProfile.LevelIndex = levelIndex;
        var gates = new (string Name, bool Open)[]
        {
            ("tutorial", UnlockManager.ShowQ7Tutorial()), ("settings", UnlockManager.ShowQ7SettingsButton()),
            ("stars", UnlockManager.ShowStarsGainAnimation()), ("lose", UnlockManager.CanPlayerLooseQ7Level()),
            ("daily", UnlockManager.CanGiveDailyBonus()), ("chest", UnlockManager.IsAmbergaleChestUnlocked()),
        };
        Assert.Equal(open, string.Join(" ", gates.Where(g => g.Open).Select(g => g.Name)));
    }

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
        game.Host.MoveDeviceClock(TimeSpan.FromSeconds(1800));
        game.Host.Advance(1.1);
        Assert.Equal(4, PlayerProfile.Lives);

        LivesManager.GainLives(10);
        Assert.Equal(5, PlayerProfile.Lives);
        Assert.Equal(0L, game.Save.GetInt64(SaveKey.TIMER_LIFE_REFILL, -1));
    }
}
