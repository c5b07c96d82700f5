/*
 * Checks the icon buttons around the map's HUD: their order and containers, the locked look below
 * their unlock level, the active state with its events, and the shared pulse. LocationHUD keeps
 * the icons in a static list that HudGame fills when it builds the HUD, so a test needs a live
 * game before it asks for an icon by type. The player's level is passed to HudGame and not changed
 * later, because the icons look at it when they are created.
 */
using System.Numerics;
using Velloway.Competition;
using Velloway.Core;
using Velloway.Engine;
using Velloway.Map;
using Velloway.Presentation.UI;
using Velloway.Protocol;

namespace Velloway.Game.Tests.Map;

public sealed class HudIconTests
{
    [Fact]
    public void The_HUD_adds_its_five_icons_in_order_into_their_containers()
    {
        using var game = new HudGame();
        Assert.Equal(["TournamentHUDIcon", "TasksHUDIcon", "AchievementsHUDIcon", "LuckySpinHUDIcon", "AmberChestHUDIcon"], LocationHUD.Icons.Select(i => i.GetType().Name));
        // Compared position by position with the type names above, so moving an icon in the list
        // means changing both expectations and the unlock levels below.
        Assert.Equal(
            [LocationHUD.eContentSide.UpperLeft, LocationHUD.eContentSide.BottomLeft, LocationHUD.eContentSide.BottomLeft, LocationHUD.eContentSide.UpperRight, LocationHUD.eContentSide.UpperRight],
            LocationHUD.Icons.Select(i => i.Side));
        Assert.Same(game.Hud.m_BottomLeftButtonsContainer!.Entity, LocationHUD.GetIconOfType<AchievementsHUDIcon>()!.Entity.Parent);
        Assert.Equal(new Vector3(0.9f), LocationHUD.GetIconOfType<TasksHUDIcon>()!.Transform.LocalScale);
        // These are zero-based level indices, while the labels count from one: an unlock level of
        // 8 reads "Lv. 9".
        Assert.Equal([8, 0, 11, 0, 13], LocationHUD.Icons.Select(i => i.ButtonUnlockLevel()));
    }

    /// <summary>
    /// Index 7 is the last locked one and 8 the first unlocked, which fixes the comparison as "at
    /// least" the unlock level.
    /// </summary>
    [Theory]
    [InlineData(7, true, "Lv. 9")]
    [InlineData(8, false, null)]
    public void Below_its_level_an_icon_is_grey_wears_its_level_and_a_tap_floats_the_unlock_text(int levelIndex, bool locked, string? label)
    {
        // The tournament button shows only while there is a tournament.
        using var game = new HudGame(levelIndex, _ => Velloway.Competition.TournamentManager.CurrentTournamentData = new TournamentData { finish_in = 60f, duration = 120f });
        game.Host.Advance(1.1);
        var icon = LocationHUD.GetIconOfType<TournamentHUDIcon>()!;
        Assert.Equal(!locked, icon.IsButtonUnlocked());
        var images = icon.Entity.GetComponentsInChildren<Image>();
        // An image without a material compares as false, which is right for an unlocked icon. The
        // image of the level label is left out of the check.
        Assert.All(images.Where(i => i.Entity.Name != "LockedButtonText"), i => Assert.Equal(locked, i.Material?.IsGreyscale == true));
        // When unlocked there is no label child, and the chain of null checks yields the null that
        // this row expects.
        Assert.Equal(label, icon.mainButton!.Entity.FindChild("LockedButtonText")?.GetComponentInChildren<Label>()?.Text);
        // The grey look reaches the backend through the draw list.
        Assert.Equal(locked, game.Host.DrawList.Items.ToArray().Any(c => c.Source == icon.mainImage && c.Material?.IsGreyscale == true));

        game.Host.Click(icon.mainButton.Entity.Path);
        var popup = game.World.FindFirst<LocationHUDPopup>();
        if (locked)
        {
            Assert.Equal("Opens at level 9", popup!.popupMessage!.Text);
            // From the upper-left side the text starts 1.7 world units to the right of the button and floats up.
            var unit = Canvas.WorldUnitOf(icon.Entity);
            // The offset is scaled by the canvas's world unit, so the check does not depend on the
            // size of the screen.
            Assert.Equal(icon.mainButton.Transform.Position.X + 1.7f * unit, popup.Transform.Position.X, 1);
            // After its two seconds the popup is switched off and not destroyed, so its entity can
            // still be read.
            game.Host.Advance(2.1);
            Assert.False(popup.Entity.ActiveSelf);
        }
        else
        {
            // Unlocked, the same tap opens the tournament window and creates no popup.
            Assert.Null(popup);
            Assert.True(game.UI.IsUIActive(UIManager.UIID.Window_Q7_Tournament));
        }
    }

    [Fact]
    public void A_locked_icon_never_becomes_active_and_a_real_change_raises_one_event()
    {
        using var game = new HudGame(levelIndex: 0);
        var locked = LocationHUD.GetIconOfType<AchievementsHUDIcon>()!;
        var changes = new List<string>();
        locked.OnBecomeActiveEvent += i => changes.Add("on");
        // Level index 0 is below the achievements' 11, so the assignment is dropped silently: the
        // value stays false and no event follows.
        locked.IsActive = true;
        Assert.False(locked.IsActive);
        Assert.Empty(changes);

        var tasks = LocationHUD.GetIconOfType<TasksHUDIcon>()!;
        tasks.OnBecomeActiveEvent += _ => changes.Add("on");
        tasks.OnEndActiveEvent += _ => changes.Add("off");
        tasks.IsActive = true;
        // Setting true again is no change; three assignments therefore give just one "on" and one
        // "off".
        tasks.IsActive = true;
        tasks.IsActive = false;
        Assert.Equal(["on", "off"], changes);
    }

    [Fact]
    public void The_tasks_button_always_shows_its_task_list_and_its_star_only_while_a_quest_is_affordable()
    {
        using var game = new HudGame();
        var tasks = LocationHUD.GetIconOfType<TasksHUDIcon>()!;
        Assert.False(tasks.CheckActiveState());
        var list = tasks.Entity.FindDescendant("Inner")!;
        Assert.True(list.ActiveInHierarchy);
        Assert.NotNull(list.GetComponent<Image>()!.Sprite);
        // The entity named "Inner" is the task list, while the innerImage field points to a
        // different entity, the star. The first stays visible although the icon is inactive.
        Assert.NotSame(list, tasks.innerImage!.Entity);
        Assert.False(tasks.innerImage.Entity.ActiveInHierarchy);
    }

    [Fact]
    public void Every_pulse_restarts_together_from_scale_one_when_an_icon_changes()
    {
        using var game = new HudGame();
        var spin = LocationHUD.GetIconOfType<LuckySpinHUDIcon>()!;
        // The lucky spin unlocks at level 0 and is active from the start, so its pulse is already
        // running when the tasks icon changes.
        Assert.True(spin.IsActive);
        game.Host.Advance(0.5);
        Assert.True(spin.mainImage!.Transform.LocalScale.X > 1.02f);
        Assert.NotEqual(Quaternion.Identity, spin.innerImage!.Transform.LocalRotation);

        var tasks = LocationHUD.GetIconOfType<TasksHUDIcon>()!;
        // Activating one icon also restarts the others. No frame runs before the next checks, so
        // the reset has to happen inside the setter.
        tasks.IsActive = true;
        // Both restarted in this very moment: from scale 1, the wheel unturned, then in step.
        Assert.Equal(1f, spin.mainImage.Transform.LocalScale.X, 3);
        Assert.Equal(Quaternion.Identity, spin.innerImage.Transform.LocalRotation);
        game.Host.Advance(0.4);
        // Equal scales after the same 0.4 s show that both pulses share one phase; restarting only
        // the changed icon would leave them apart.
        Assert.Equal(spin.mainImage.Transform.LocalScale.X, tasks.mainImage!.Transform.LocalScale.X, 3);
        Assert.True(tasks.glowImage!.Color.A > 0.02f);

        tasks.IsActive = false;
        // Switching off puts the scale back to 1 immediately, and the second check shows that no
        // leftover pulse moves it again.
        Assert.Equal(1f, tasks.mainImage.Transform.LocalScale.X, 3);
        game.Host.Advance(0.4);
        Assert.Equal(1f, tasks.mainImage.Transform.LocalScale.X, 3);
    }
}
