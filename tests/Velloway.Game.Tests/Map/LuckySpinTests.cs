/*
 * Exercises the lucky spin on two levels: the wheel's arithmetic through static
 * LuckySpinController methods, and the running window through a SpinGame that each window test
 * creates and disposes. A window test opens the window, starts or spins the wheel, then reads the
 * state, widgets, save table and played sounds. ADS_PRERARE leads through the turn and STOP to
 * JACKPOT for sector 0 or REWARD for another, and a claimed reward to REWARD_CLAIMED; a running
 * cooldown opens in TIMER instead.
 */
using System.Numerics;
using Velloway.Core;
using Velloway.Engine;
using Velloway.Map;
using Velloway.Presentation.UI;

namespace Velloway.Game.Tests.Map;

public sealed class LuckySpinTests
{
    public static TheoryData<int[], int[]> DrawTables => new()
    {
        // Every sector wins exactly its weight's share of the values r in [0, sum).
        { [10, 10, 10, 10, 10, 10, 10, 10], [10, 10, 10, 10, 10, 10, 10, 10] },
        { [5, 0, 0, 0, 0, 0, 0, 0], [5, 0, 0, 0, 0, 0, 0, 0] },
        { [0, 1, 0, 3, 0, 0, 0, 1], [0, 1, 0, 3, 0, 0, 0, 1] },
        { [2, 20, 15, 12, 20, 8, 15, 8], [2, 20, 15, 12, 20, 8, 15, 8] },
    };

    /// <summary>
    /// Runs r over the whole range instead of sampling, so the win counts are exact. With weights
    /// [0, 1, 0, 3, 0, 0, 0, 1] the sum is 5, r goes from 0 to 4, and sector 1 must win once,
    /// sector 3 three times and sector 7 once.
    /// </summary>
    [Theory]
    [MemberData(nameof(DrawTables))]
    public void The_draw_gives_each_sector_exactly_its_weights_share(int[] weights, int[] expected)
    {
        var wins = new int[8];
        for (var r = 0; r < weights.Sum(); r++) wins[LuckySpinController.DrawSector(weights, r)]++;
        Assert.Equal(expected, wins);
    }

    [Fact]
    public void All_weights_zero_give_sector_zero_and_the_world_random_source_never_draws_a_zero_weight()
    {
        Assert.Equal(0, LuckySpinController.DrawSector(new int[8], 0));
        using var game = new SpinGame(weights: [0, 3, 0, 0, 0, 0, 0, 1]);
        game.Open();
        var drawn = new HashSet<int>();
        // Sector 7 has a quarter of the weight, so the chance that 200 draws miss it is 0.75 to
        // the power of 200, small enough to ignore.
        for (var i = 0; i < 200; i++) drawn.Add(game.Spin.GetLyckySpinSector());
        Assert.Equal([1, 7], drawn.Order());
    }

    /// <summary>
    /// The rows fix the formula 720 - 45 * sector + offset: sector 7 with -13.5 gives 720 - 315 -
    /// 13.5 = 391.5.
    /// </summary>
    [Theory]
    [InlineData(0, 0f, 720f)]
    [InlineData(3, 0f, 585f)]
    [InlineData(7, -13.5f, 391.5f)]
    [InlineData(1, 18f, 693f)]
    public void The_stop_angle_is_a_turn_plus_the_way_to_the_sector_plus_the_offset(int sector, float offset, float expected) =>
        Assert.Equal(expected, LuckySpinController.GetStopAngle(sector, offset), 3);

    [Theory]
    [InlineData(0.1, 11)]
    [InlineData(0.77, 2)]
    [InlineData(1.9, 5)]
    [InlineData(3.3, 23)]
    public void From_any_start_angle_the_wheel_rests_on_the_drawn_sector_under_the_pointer(double turnSeconds, int seed)
    {
        using var game = new SpinGame();
        game.Host.World.Random.Reseed(seed);
        game.Open();
        game.SpinToRest(turnSeconds);

        var s = game.Spin.DrawnSector;
        // StopAngle includes the offset, so taking off the same sector's angle for offset 0 leaves
        // the offset alone. A sector is 45 degrees wide, 22.5 to either side of its middle, so the
        // range -13.5 to 18 keeps the pointer at least 4.5 degrees from an edge.
        var offset = game.Spin.StopAngle - LuckySpinController.GetStopAngle(s, 0f);
        Assert.InRange(offset, -13.5f, 18f);
        Assert.Equal(-game.Spin.StopAngle, game.Spin.WheelAngle, 2);
        // The drawn sector's label is the one nearest the pointer.
        var pointer = game.Window!.m_Pointer!.Position;
        var nearest = Enumerable.Range(0, 8).MinBy(i => Vector3.Distance(game.Window.m_TextSector[i]!.Transform.Position, pointer));
        Assert.Equal(s, nearest);
        Assert.Equal(s == 0 ? eLuckySpinState.JACKPOT : eLuckySpinState.REWARD, game.State);
    }

    /// <summary>
    /// Five samples pin the shape between the keys as well as the ends. The value falls slowly to
    /// 0.86 by the middle, loses 0.54 in the last quarter, and ends at about 0.03 rather than at 0.
    /// </summary>
    [Fact]
    public void The_slow_down_curve_follows_its_two_keys() =>
        Assert.Equal([1f, 0.98f, 0.86f, 0.57f, 0.03f], new[] { 0f, 0.25f, 0.5f, 0.75f, 1f }.Select(t => MathF.Round(LuckySpinController.SlowDownCurve().Evaluate(t), 2)));

    /// <summary>
    /// Packs the window into one line, so a single comparison covers the active parts and the
    /// texts. A null part counts as inactive, and "stop+!" is a stop button that is visible but not
    /// interactable.
    /// </summary>
    private static string Shown(SpinGame game)
    {
        var w = game.Window!;
        string On(Entity? e) => e is { ActiveSelf: true } ? "+" : "-";
        return $"start{On(w.m_ButtonStart?.Entity)} stop{On(w.m_ButtonStop?.Entity)}{(w.m_ButtonStop!.Interactable ? "" : "!")} timer{On(w.m_Timer)} " +
               $"close{On(w.m_ButtonClose?.Entity)} claim{On(w.m_ButtonClaim?.Entity)} reward{On(w.m_Reward)} info={w.m_TextInfo!.Text}|{w.m_TextButtonStop!.Text}";
    }

    [Fact]
    public void The_window_walks_its_states_with_their_buttons_texts_and_sounds()
    {
        // Weight on sector 0 alone makes the draw certain, so the jackpot branch is reached
        // whatever the random source gives.
        using var game = new SpinGame(weights: [5, 0, 0, 0, 0, 0, 0, 0], cooldown: 7200);
        var started = 0;
        LuckySpinController.OnLuckyStartWheel.Add(() => started++);
        Reported.Clear();
        game.Open();
        Assert.Equal(eLuckySpinState.ADS_PRERARE, game.State);
        // The info text is swapped for a fixed phrase, so its wording is not checked. It still may
        // not be empty, since string.Replace throws on an empty search text.
        Assert.Equal("start+ stop- timer- close+ claim- reward- info=Turn the wheel|Stop", Shown(game).Replace(ShownInfo(game), "Turn the wheel"));
        Assert.True(game.Icon.IsActive);

        game.StartWheel();
        Assert.Equal(1, started);
        Assert.False(game.Icon.IsActive);
        Assert.StartsWith("start- stop+ timer- close- claim- reward-", Shown(game));
        Assert.Contains(game.Host.World.Platform.Attribution.Calls, c => c.Arguments.Contains("RV_finish"));
        game.Host.Advance(0.5);
        Assert.True(game.Spin.IsTurning);
        // Back while the wheel turns does nothing.
        game.Host.PressBack();
        Assert.NotNull(game.Window);

        game.Click("ButtonStop");
        Assert.Equal(eLuckySpinState.STOP, game.State);
        Assert.Equal("start- stop+! timer- close- claim- reward- info=|", Shown(game));
        game.Host.RunUntil(() => game.State == eLuckySpinState.JACKPOT, 30d);
        Assert.StartsWith("start- stop+! timer- close- claim+ reward+", Shown(game));
        Assert.Equal("500", game.Window!.m_TextReward!.Text);
        // Angles a whole turn apart point the same way, so the difference is taken modulo 360. The
        // C# remainder keeps its sign and float error can land just short of a full turn, so both
        // 0.05 and -359.95 count as aligned. The 22.5 is half a sector.
        var turn = (game.Window.m_RewardBackground!.LocalEulerAngles.Z - (game.Spin.WheelAngle - 22.5f)) % 360f;
        Assert.True(MathF.Abs(turn) < 0.1f || MathF.Abs(MathF.Abs(turn) - 360f) < 0.1f, $"backdrop off by {turn}");
        Assert.Contains("ZRV_Sound_UI_WheelJackpot", game.Host.Audio.Played.Select(Path.GetFileNameWithoutExtension));
        Assert.Contains("ZRV_Sound_UI_Fireworks", game.Host.Audio.Played.Select(Path.GetFileNameWithoutExtension));
        Assert.Equal(1, started);
        // The cooldown and the reward are kept the moment the wheel rests, before any claim.
        Assert.True(TimerOldManager.IsTimerAvaliable(eTimerType.LUCKY_SPIN_TIMER));
        Assert.Equal(500, game.Hud.Buy.GetPackagesFromTempStorageByType(eResourcesType.COINS).Sum(c => c.Amount));
        // Both are in the save table, for the write the timer asked for: a quit now credits the reward at the next
        // start (the pending store's rule) and keeps the cooldown.
        var save = SaveManager.Instance!;
        Assert.Equal(500, save.GetObject<List<ConfigPackageContent>?>(SaveKey.TEMPORARY_RESOURCES_STORAGE, null)!.Where(c => c.ResourcesType == eResourcesType.COINS).Sum(c => c.Amount));
        // A missing key reads as 0 here, so any other value proves that the timer was stored.
        Assert.NotEqual(0L, save.GetInt64(SaveKey.TIMER_LUCKY_SPIN, 0L));
    }

    private static string ShownInfo(SpinGame game) => game.Window!.m_TextInfo!.Text;

    [Fact]
    public void Claim_twice_or_claim_and_back_grant_once_and_the_window_closes_after_the_overlay_plus_half_a_second()
    {
        using var game = new SpinGame(weights: [0, 0, 0, 1, 0, 0, 0, 0]);
        game.Open();
        var coins = PlayerProfile.Coins;
        game.SpinToRest();
        Assert.Equal(eLuckySpinState.REWARD, game.State);

        game.Click("ButtonClaim");
        Assert.False(game.Window!.ClaimAllowed);
        game.Host.PressBack();
        // Goes to the controller past the button, so hiding the button is not enough to pass: the
        // controller itself must refuse the second claim.
        game.Window!.Controller!.TryClaimReward();
        Assert.Equal(eLuckySpinState.REWARD_CLAIMED, game.State);
        Assert.False(game.Window.m_ButtonClaim!.Entity.ActiveSelf);
        Assert.True(game.Hud.UI.IsUIActive(UIManager.UIID.Window_Map_GainResources));
        // Close is refused while the overlay flies.
        game.Window.m_ButtonClose!.Entity.SetActive(true);
        // Switched on and invoked by hand, so the refusal cannot come from the button being
        // hidden.
        game.Window.m_ButtonClose.OnClick.Invoke();
        game.Host.Step();
        Assert.NotNull(game.Window);

        // -1 means not seen yet. If the window closed before the overlay's end was noticed, the
        // difference would be at least 1 and the range check would fail.
        var overlayClosedAt = -1d;
        var closingAt = -1d;
        game.UI.OnClosingUIEvent += id =>
        {
            if (id == UIManager.UIID.Window_Map_LuckySpin) closingAt = game.Host.World.Time.UnscaledTime;
        };
        game.Host.RunUntil(() =>
        {
            if (overlayClosedAt < 0 && !game.UI.IsUIActive(UIManager.UIID.Window_Map_GainResources)) overlayClosedAt = game.Host.World.Time.UnscaledTime;
            return closingAt >= 0;
        }, 30d);
        Assert.InRange(closingAt - overlayClosedAt, 0.45, 0.6);
        Assert.Equal(coins + 40, PlayerProfile.Coins);
        Assert.False(game.Hud.Buy.HasTemporaryStoragePackages());
    }

    [Fact]
    public void Without_an_ad_a_toast_shows_and_offline_the_error_and_the_wheel_waits()
    {
        using var game = new SpinGame(adFill: false);
        game.Host.World.Platform.Ads.First.Script.Outcome = AdViewOutcome.Skipped;
        game.Open();
        // The ad loaded at start is skipped; no other loads.
        game.Click("ButtonStart");
        game.Host.Advance(1);
        Assert.False(game.UI.IsUIActive(UIManager.UIID.Window_Toast));
        // The first click used up the loaded ad, and a skipped video brings neither toast nor
        // spin. This click finds no ad, hence the toast.
        game.Click("ButtonStart");
        game.Host.Advance(1);
        Assert.True(game.UI.IsUIActive(UIManager.UIID.Window_Toast));
        Assert.Equal(eLuckySpinState.ADS_PRERARE, game.State);

        game.Host.GoOffline();
        game.Window!.Controller!.OnWatchAd();
        game.Host.Advance(1);
        Assert.True(game.UI.IsUIActive(UIManager.UIID.Window_Error));
        Assert.Equal(eLuckySpinState.ADS_PRERARE, game.State);
    }

    [Fact]
    public void A_video_completion_this_window_did_not_ask_for_starts_nothing()
    {
        using var game = new SpinGame();
        game.Open();
        ManagerAdvertisement().ShowRewardedVideo();
        game.Host.Advance(3);
        Assert.Equal(eLuckySpinState.ADS_PRERARE, game.State);
    }

    private static Velloway.Services.ManagerAdvertisement ManagerAdvertisement() => Velloway.Services.ManagerAdvertisement.Instance;

    [Fact]
    public void Back_closes_before_the_spin_and_a_missing_package_closes_the_window_with_an_error()
    {
        using (var game = new SpinGame())
        {
            game.Open();
            game.Host.PressBack();
            game.Host.Advance(0.5);
            Assert.Null(game.Window);
        }
        // skipPackage counts from 0 and the package names from 1, so 5 leaves out
        // LUCKY_SPIN_SECTOR_6.
        using (var game = new SpinGame(skipPackage: 5))
        {
            game.Host.ExpectErrors();
            game.UI.OpenUI(UIManager.UIID.Window_Map_LuckySpin);
            game.Host.Advance(0.5);
            Assert.Null(game.Window);
            Assert.Contains(game.Host.Errors, e => e.Message.Contains("LUCKY_SPIN_SECTOR_6", StringComparison.Ordinal));
        }
    }

    [Fact]
    public void Reopened_in_the_cooldown_the_window_shows_the_timer_in_total_hours_and_turns_ready_at_its_end()
    {
        // A cooldown above 24 hours tells total hours from hours of the day, which would read 02
        // instead of 26.
        using var game = new SpinGame(cooldown: 26 * 3600 + 5);
        game.Open();
        game.SpinToRest();
        game.Host.PressBack();
        game.Host.RunUntil(() => game.Window is null, 30d);

        game.Open();
        Assert.Equal(eLuckySpinState.TIMER, game.State);
        Assert.StartsWith("start- stop- timer+ close+ claim-", Shown(game));
        // Accepts 26:00:05 down to 25:59:50, which leaves room for the seconds that pass before
        // the text is read.
        Assert.Matches(@"^(26:00:0[0-5]|25:59:5\d)$", game.Window!.m_TextTimer!.Text);
        Assert.Matches(@"^(26:00:0[0-5]|25:59:5\d)$", game.Icon.textTimerLuckySpin!.Text);
        Assert.False(game.Icon.IsActive);
        Assert.True(game.Icon.timerHolder!.ActiveSelf);

        game.Host.MoveDeviceClock(TimeSpan.FromHours(27));
        game.Host.Advance(1.1);
        Assert.Equal(eLuckySpinState.ADS_PRERARE, game.State);
        Assert.True(game.Icon.IsActive);
        Assert.False(game.Icon.timerHolder.ActiveSelf);
    }

    [Fact]
    public void A_cooldown_of_zero_gives_ready_at_once_and_an_inactive_icon_still_opens_the_window()
    {
        using (var game = new SpinGame(cooldown: 0))
        {
            game.Open();
            game.SpinToRest();
            game.Click("ButtonClaim");
            game.Host.RunUntil(() => game.Window is null, 30d);
            game.Host.Advance(0.1);
            game.Open();
            Assert.Equal(eLuckySpinState.ADS_PRERARE, game.State);
        }
        // The timer exists before the game starts, so the icon is inactive from the outset and its
        // button must still open the window.
        using (var game = new SpinGame(beforeStart: _ => TimerOldManager.CreateTimer(eTimerType.LUCKY_SPIN_TIMER, 600)))
        {
            Assert.False(game.Icon.IsActive);
            game.Icon.mainButton!.OnClick.Invoke();
            game.Host.Advance(0.5);
            Assert.Equal(eLuckySpinState.TIMER, game.State);
        }
    }

    [Fact]
    public void The_pointer_bends_with_each_peg_ticks_once_as_it_slips_past_and_springs_back()
    {
        using var game = new SpinGame();
        game.Open();
        game.StartWheel();
        int Ticks() => game.Host.Audio.Played.Count(p => p.Contains("WheelSpin", StringComparison.Ordinal));
        // Turns an angle from the 0 to 360 range into a signed one: 350 becomes -10, so one limit
        // on the size fits bends to both sides.
        float Bend() => game.Window!.m_Pointer!.LocalEulerAngles.Z is var z && z > 180f ? z - 360f : z;
        var start = Ticks();
        var maxBend = 0f;
        var sprungBack = 0;
        // One full turn at 150 degrees a second passes each of the eight pegs once.
        var frames = (int)(LuckySpinController.TIME_ROTATE * 60);
        for (var f = 0; f < frames; f++)
        {
            var before = Ticks();
            game.Host.Step();
            maxBend = MathF.Max(maxBend, MathF.Abs(Bend()));
            if (Ticks() == before) continue;
            // The next peg is a sector away: the pointer is back upright before it arrives.
            game.Host.Advance(0.16);
            // The 0.16 seconds just advanced are about 10 frames at 60 a second. Without counting
            // them the loop would run past one turn and hear more than eight ticks.
            f += 10;
            if (MathF.Abs(Bend()) < 0.5f) sprungBack++;
        }
        // A tick inside the 0.16-second wait would enter this total but not sprungBack, so both
        // counts reaching 8 also shows that no peg arrived during a wait.
        Assert.Equal(8, Ticks() - start);
        Assert.Equal(8, sprungBack);
        Assert.InRange(maxBend, 10f, 90f);
    }
}
