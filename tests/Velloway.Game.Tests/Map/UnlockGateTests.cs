/*
 * Pins the level index from which each feature gate of UnlockManager opens, and checks that the
 * HUD icons agree with those gates. Both tests write PlayerProfile.LevelIndex and then call the
 * gates, which read the current profile, so a game object has to exist first. Changing an unlock
 * level means changing the table rows here as well.
 */
using Velloway.Competition;
using Velloway.Core;
using Velloway.Game.Tests.Core;
using Velloway.Map;

namespace Velloway.Game.Tests.Map;

public sealed class UnlockGateTests
{
    /// <summary>
    /// The gates are held as delegates, so they are evaluated anew for each level index. The order
    /// of the entries matters: the open names are joined in this order and compared as one string.
    /// </summary>
    private static readonly (string Name, Func<bool> Gate, int OpensFrom)[] Gates =
    [
        ("settings", UnlockManager.ShowQ7SettingsButton, 3),
        ("stars", UnlockManager.ShowStarsGainAnimation, 3),
        ("lose", UnlockManager.CanPlayerLooseQ7Level, 4),
        ("daily", UnlockManager.CanGiveDailyBonus, 7),
        ("tournament", UnlockManager.CanJoinTournament, 8),
        ("goals", UnlockManager.CanReceiveAchievemnts, 11),
        ("chest", UnlockManager.IsAmbergaleChestUnlocked, 13),
    ];

    /// <summary>
    /// The rows sit on both sides of a threshold where it helps: at 6 the daily bonus is closed and
    /// at 7 open, likewise 10 and 11 for goals, 12 and 13 for the chest.
    /// </summary>
    [Theory]
    [InlineData(0, "tutorial")]
    [InlineData(1, "")]
    [InlineData(2, "")]
    [InlineData(3, "settings stars")]
    [InlineData(4, "settings stars lose")]
    [InlineData(6, "settings stars lose")]
    [InlineData(7, "settings stars lose daily")]
    [InlineData(8, "settings stars lose daily tournament")]
    [InlineData(10, "settings stars lose daily tournament")]
    [InlineData(11, "settings stars lose daily tournament goals")]
    [InlineData(12, "settings stars lose daily tournament goals")]
    [InlineData(13, "settings stars lose daily tournament goals chest")]
    public void Every_gate_opens_its_feature_from_its_level_index_on(int levelIndex, string open)
    {
        using var game = new CoreGame();
        PlayerProfile.LevelIndex = levelIndex;
        // The tutorial runs the other way round from the gates, being shown at index 0 and gone
        // from 1. When it is off, a null is prepended and OfType drops it, so index 1 gives an
        // empty string and index 3 gives "settings stars".
        var names = Gates.Where(g => g.Gate()).Select(g => g.Name).Prepend(UnlockManager.ShowQ7Tutorial() ? "tutorial" : null).OfType<string>();
        Assert.Equal(open, string.Join(" ", names));
    }

    [Fact]
    public void The_HUD_icons_unlock_at_the_same_level_index_as_their_gates()
    {
        using var game = new HudGame();
        var pairs = new (Velloway.Map.LocationHUDIconBase Icon, Func<bool> Gate)[]
        {
            (LocationHUD.GetIconOfType<TournamentHUDIcon>()!, UnlockManager.CanJoinTournament),
            (LocationHUD.GetIconOfType<AchievementsHUDIcon>()!, UnlockManager.CanReceiveAchievemnts),
            (LocationHUD.GetIconOfType<AmberChestHUDIcon>()!, UnlockManager.IsAmbergaleChestUnlocked),
        };
        // The range runs past the highest threshold, 13, so an icon that locked again at a higher
        // index would be caught too.
        for (var level = 0; level <= 16; level++)
        {
            PlayerProfile.LevelIndex = level;
            foreach (var (icon, gate) in pairs) Assert.True(icon.IsButtonUnlocked() == gate(), $"{icon.GetType().Name} at index {level}");
        }
        Assert.Equal(UnlockManager.TOURNAMENT_UNLOCK_LEVEL, pairs[0].Icon.ButtonUnlockLevel());
        Assert.Equal(UnlockManager.ACHIEVEMENTS_UNLOCK_LEVEL, pairs[1].Icon.ButtonUnlockLevel());
        Assert.Equal(UnlockManager.AMBERGALE_CHEST_UNLOCK_LEVEL, pairs[2].Icon.ButtonUnlockLevel());
    }
}
