using System.Collections;
using Velloway.Competition;
using Velloway.Core;
using Velloway.Engine;
using Velloway.Game.Tests.Competition;
using Velloway.Game.Tests.Rounds;
using Velloway.Game.Tests.Shop;
using Velloway.Presentation.Localization;
using Velloway.Presentation.UI;
using Velloway.Rounds;
using Velloway.Testing;

namespace Velloway.Game.Tests.UI;

using Localization = Velloway.Presentation.Localization.Localization;

/// <summary>
/// Windows kept once built (the shop, the leaderboard, the level start window): a reopened window is the same object,
/// and a player sees and taps on it exactly what a freshly built window would show, whatever the last opening changed.
/// </summary>
public sealed class KeptWindowTests
{
    private const UIManager.UIID Board = UIManager.UIID.Window_Q7_Tournament;
    private const UIManager.UIID Shop = UIManager.UIID.Window_Shop;

    /// <summary>What changes between the first opening and the reopening.</summary>
    public enum Between { Nothing, Language, SceneReloaded }

    /// <summary>
    /// What the player sees of the board: every drawn text (rows never overlap, so their drawing order is not seen),
    /// each row's place and height on screen, the scroll position, the pinned own row and the no-prize row.
    /// </summary>
    private static (string Texts, string Rows, float Scroll, bool Pinned, bool NoResultRow) Seen(TournamentWindowsGame game, Window_Tournament board) =>
        (string.Join(" | ", new ScreenPlayer(game.Host).VisibleTexts().Order(StringComparer.Ordinal)),
            string.Join(" | ", board.listView!.ActiveCells.Cast<TournamentPlayerViewer>().OrderBy(c => c.Model!.record.position)
                .Select(c => $"{c.Model!.record.position} at {((RectTransform)c.Transform).ScreenCenter.Y:F0}")),
            board.listView.ScrollPosition, board.currentPlayerViewer!.Entity.ActiveInHierarchy, board.tournamentNoResultParticipantData!.Entity.ActiveInHierarchy);

    private static Hashtable Mode(Window_Tournament.WindowTournamentType mode) => new() { [Window_Tournament.WindowTournamentTypeKey] = mode };

    /// <summary>The second opening's tournaments: the player moved up, other names and scores, a previous tournament without a prize.</summary>
    private static void SecondData(TournamentWindowsGame game)
    {
        var current = TournamentWindowsGame.Board(40, 12, finishIn: 7530f);
        foreach (var r in current.participants!) r.name = "Rival " + r.position;
        game.SetCurrent(current);
        TournamentWindowsGame.SetPrevious(TournamentWindowsGame.Board(30, 25));
    }

    public static TheoryData<Window_Tournament.WindowTournamentType, Window_Tournament.WindowTournamentType, Between> Openings => new()
    {
        { Window_Tournament.WindowTournamentType.CurrentTournament, Window_Tournament.WindowTournamentType.CurrentTournament, Between.Nothing },
        { Window_Tournament.WindowTournamentType.CurrentTournament, Window_Tournament.WindowTournamentType.CurrentTournament, Between.Language },
        { Window_Tournament.WindowTournamentType.CurrentTournament, Window_Tournament.WindowTournamentType.CurrentTournament, Between.SceneReloaded },
        { Window_Tournament.WindowTournamentType.PreviousTournament, Window_Tournament.WindowTournamentType.CurrentTournament, Between.Nothing },
        { Window_Tournament.WindowTournamentType.CurrentTournament, Window_Tournament.WindowTournamentType.PreviousTournament, Between.Nothing },
    };

    [Theory]
    [MemberData(nameof(Openings))]
    public void A_reopened_leaderboard_shows_what_a_fresh_one_shows_and_its_buttons_work(
        Window_Tournament.WindowTournamentType first, Window_Tournament.WindowTournamentType second, Between between)
    {
        var fresh = FreshlyBuilt(second, between);

        using (var game = new TournamentWindowsGame())
        {
            // The first opening: a longer board with the player far down and no place in the previous one.
            game.SetCurrent(TournamentWindowsGame.Board(60, 50, finishIn: 90_000f));
            TournamentWindowsGame.SetPrevious(TournamentWindowsGame.Board(8, 0));
            var board = game.Open<Window_Tournament>(Board, Mode(first));
            var list = board.listView!;
            // The player scrolls the list with the wheel, then closes with the window's own button.
            game.Host.PointerMove(list.Viewport!.ScreenCenter.X, list.Viewport.ScreenCenter.Y);
            game.Host.Scroll(-6);
            game.Host.Step(5);
            var close = first == Window_Tournament.WindowTournamentType.CurrentTournament ? board.closeButton! : board.applyButton!;
            new ScreenPlayer(game.Host).TapGraphic(close.TargetGraphic!, "the board's close");
            game.WaitClosed(Board);
            game.Host.Step();

            if (between == Between.Language) Localization.ChangeLocalization(eLanguage.RU);
            if (between == Between.SceneReloaded)
            {
                game.World.Scenes.Load(TournamentWindowsGame.Scene);
                game.Host.Step(2);
            }
            // The previous board's Ok queues the current one for the map: only this test's open counts.
            game.Queue.Clear();
            SecondData(game);
            var again = game.Open<Window_Tournament>(Board, Mode(second));
            Assert.Same(board, again);
            Assert.Equal(fresh, Seen(game, again));
            TapThrough(game, again, second, fresh.Scroll);
        }
    }

    [Fact]
    public void A_leaderboard_built_ahead_stays_hidden_then_opens_as_a_fresh_one()
    {
        var fresh = FreshlyBuilt(Window_Tournament.WindowTournamentType.CurrentTournament, Between.Nothing);
        using var game = new TournamentWindowsGame();
        game.UI.PrepareUI(Board);
        game.Host.Step(2);
        Assert.False(game.UI.IsUIActive(Board));
        Assert.DoesNotContain(new ScreenPlayer(game.Host).VisibleTexts(), t => t == "Me");

        SecondData(game);
        var board = game.Open<Window_Tournament>(Board, Mode(Window_Tournament.WindowTournamentType.CurrentTournament));
        Assert.Equal(fresh, Seen(game, board));
        TapThrough(game, board, Window_Tournament.WindowTournamentType.CurrentTournament, fresh.Scroll);
    }

    /// <summary>
    /// Built ahead, the board holds what its first open would otherwise read and build on that frame: the rows a full
    /// list shows wait in its pool (the open shows them, making none), and the nine built-in avatars stay loaded
    /// through a scene change that lets unused assets go, so the rows show the very pictures loaded ahead.
    /// </summary>
    [Fact]
    public void A_leaderboard_built_ahead_opens_on_rows_and_avatars_made_ahead()
    {
        using var game = new TournamentWindowsGame();
        game.UI.PrepareUI(Board);
        game.Host.Step(2);
        var ahead = game.World.FindFirst<Window_Tournament>(includeInactive: true)!;
        var pooled = PooledViews(ahead);
        var avatars = BuiltInAvatars();
        game.World.Resources.UnloadUnusedAssets();
        GC.Collect();
        GC.WaitForPendingFinalizers();
        Assert.All(avatars, a => Assert.True(a.IsAlive, "a built-in avatar stays loaded"));

        game.SetCurrent(TournamentWindowsGame.Board(60, 30));
        var board = game.Open<Window_Tournament>(Board, Mode(Window_Tournament.WindowTournamentType.CurrentTournament));
        var shown = board.listView!.ActiveCells.Cast<TournamentPlayerViewer>().ToList();
        Assert.NotEmpty(shown);
        Assert.All(shown, cell => Assert.Contains(cell, pooled));
        foreach (var cell in shown)
        {
            var number = int.Parse(TournamentAvatarTable.SafeIconId(cell.Model!.record.icon_id), System.Globalization.CultureInfo.InvariantCulture);
            Assert.Same(avatars[number - 1].Target, cell.playerAvatar!.Sprite!.Texture);
        }
    }

    private static List<RecycledListCell> PooledViews(Window_Tournament board)
    {
        var list = board.listView!;
        Assert.True(list.PooledCount * (Window_Tournament.CellSize + list.Spacing) >= 1030f, $"the pool holds a full list's rows ({list.PooledCount})");
        return list.Content!.Entity.Children.Select(c => c.GetComponent<RecycledListCell>()).OfType<RecycledListCell>().ToList();
    }

    /// <summary>Weak handles on the built-in avatars, taken where the test itself keeps no picture alive.</summary>
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.NoInlining)]
    private static List<WeakReference> BuiltInAvatars() =>
        Enumerable.Range(1, TournamentAvatarTable.BuiltInAvatarCount)
            .Select(i => new WeakReference(TournamentAvatarTable.DefaultAvatar(i.ToString(System.Globalization.CultureInfo.InvariantCulture)))).ToList();

    /// <summary>What a board built at this open shows with the second opening's data.</summary>
    private static (string Texts, string Rows, float Scroll, bool Pinned, bool NoResultRow) FreshlyBuilt(Window_Tournament.WindowTournamentType mode, Between between)
    {
        using var game = new TournamentWindowsGame();
        if (between == Between.Language) Localization.ChangeLocalization(eLanguage.RU);
        SecondData(game);
        return Seen(game, game.Open<Window_Tournament>(Board, Mode(mode)));
    }

    /// <summary>Taps the open board's buttons as a player does: scroll to me from the top (the current mode), then close.</summary>
    private static void TapThrough(TournamentWindowsGame game, Window_Tournament board, Window_Tournament.WindowTournamentType mode, float ownScroll)
    {
        var player = new ScreenPlayer(game.Host);
        if (mode == Window_Tournament.WindowTournamentType.CurrentTournament)
        {
            board.listView!.ScrollPosition = 0f;
            game.Host.Step();
            player.TapGraphic(board.scrollToCurrentPlayerButton!.TargetGraphic!, "the board's scroll to me");
            game.Host.Step();
            Assert.Equal(ownScroll, board.listView.ScrollPosition, 2);
            player.TapGraphic(board.closeButton!.TargetGraphic!, "the board's close");
        }
        else
        {
            player.TapGraphic(board.applyButton!.TargetGraphic!, "the board's Ok");
        }
        game.WaitClosed(Board);
    }

    [Fact]
    public void A_reopened_shop_buys_one_pack_a_tap_relabels_in_the_new_language_and_calls_only_its_own_callback_back()
    {
        using var game = new ShopGame();
        var calls = new List<string>();
        game.UI.OpenUI(Shop, new Hashtable { [eInputData.CALL_BACK] = (Action)(() => calls.Add("first")) });
        game.Host.RunUntil(() => game.UI.GetActiveUI(Shop) is { CurrentState: eUIState.UI_STATE_OPENED });
        var shop = (Window_Shop)game.UI.GetActiveUI(Shop)!;
        game.Host.RunUntil(() => shop.m_ShopProperties[0].m_TextPrice!.Text == "$0.99");
        var player = new ScreenPlayer(game.Host);
        player.TapText("$2.49");
        game.Settle();
        game.UI.CloseUI(UIManager.UIID.Window_Toast, true);
        player.TapGraphic(shop.m_ButtonClose!.TargetGraphic!, "the shop's close");
        game.Host.RunUntil(() => !game.UI.IsUIActive(Shop));
        Assert.Equal(["first"], calls);

        Localization.ChangeLocalization(eLanguage.RU);
        var before = game.Coins;
        game.UI.OpenUI(Shop, new Hashtable { [eInputData.CALL_BACK] = (Action)(() => calls.Add("second")) });
        game.Host.RunUntil(() => game.UI.GetActiveUI(Shop) is { CurrentState: eUIState.UI_STATE_OPENED });
        Assert.Same(shop, game.UI.GetActiveUI(Shop));
        Assert.Equal(Localization.GetLocalizationString(eLocalizationKey.ZRV_Header_Shop), shop.m_TextHeader!.VisibleText);
        Assert.Equal(Localization.GetLocalizationString(eLocalizationKey.ZRV_Label_Popular), shop.m_TextSticker_1!.VisibleText);
        Assert.True(player.SeesText("$2.49"));

        player.TapText("$2.49");
        game.Settle();
        Assert.Equal(before + ShopGame.CoinsOf(2), game.Coins);
        game.UI.CloseUI(UIManager.UIID.Window_Toast, true);
        player.TapGraphic(shop.m_ButtonClose!.TargetGraphic!, "the shop's close");
        game.Host.RunUntil(() => !game.UI.IsUIActive(Shop));
        Assert.Equal(["first", "second"], calls);
    }

    // ---- the level start window ------------------------------------------------------------------------

    private const UIManager.UIID Start = UIManager.UIID.Window_Q7_StartLevel;

    /// <summary>What changes between the start window's first opening and its reopening.</summary>
    public enum StartBetween { Nothing, Language, OtherLevel }

    private const int FirstLevel = 4;

    /// <summary>
    /// What the player sees of the window: its shown texts in drawing order but the rivals' names (they are drawn at random, so they
    /// are checked against the level's players instead), for each slot whether it is shown, spins, names or pictures,
    /// and whether the close button and the progress bar show.
    /// </summary>
    private static (string Texts, string Slots) Seen(Window_StartLevel window)
    {
        var names = window._playerViewers.Skip(1).Select(v => v!.nameText!.Text).ToHashSet();
        var texts = window.Entity.GetComponentsInChildren<Label>()
            .Where(l => l.Entity.ActiveInHierarchy && l.Text.Length > 0 && !names.Contains(l.Text)).Select(l => l.Text);
        var slots = window._playerViewers.Select(v =>
            $"{v!.Entity.ActiveInHierarchy}/{v.loadingSpinner!.ActiveInHierarchy}/{v.nameText!.Entity.ActiveInHierarchy}/{v.avatarImage!.Entity.ActiveInHierarchy}");
        var parts = $"close {window._closeButton!.Entity.ActiveInHierarchy}, progress {window._progressBarContainer!.ActiveInHierarchy}";
        return (string.Join(" | ", texts), string.Join(" ", slots) + ", " + parts);
    }

    private static int LevelOf(StartBetween between) => between == StartBetween.OtherLevel ? 9 : FirstLevel;

    private static void UseLevel(LevelContentGame game, int level)
    {
        PlayerProfile.LevelIndex = level;
        PlayerProfile.Lives = 5;
        Q7LevelsManager.CheckAndIfNecessaryLoadImagesForCurrentLevel(true);
        game.RunUntil(Q7LevelsManager.IsAllImagesDownloadedForCurrentLevel);
    }

    /// <summary>Opens the start window and records what it shows while it searches and once the countdown starts.</summary>
    private static (Window_StartLevel Window, (string, string) Searching, (string, string) Counting) OpenAndWatch(LevelContentGame game)
    {
        Assert.True(Q7Manager.Instance!.TryOpenStartLevelWindow());
        var window = (Window_StartLevel)UIManager.Instance!.GetActiveUI(Start)!;
        game.RunUntil(() => window.CurrentState == eUIState.UI_STATE_OPENED);
        var searching = Seen(window);
        game.RunUntil(() => window.startLevelText!.Entity.ActiveInHierarchy);
        game.Host.Step();
        var counting = Seen(window);
        // The rivals shown are this level's, in the level's order.
        var rivals = game.Players.GetCurrentLevelPlayers().Skip(1).Select(p => p.PlayerData.Name).ToList();
        var shown = window._playerViewers.Skip(1).Where(v => v!.nameText!.Entity.ActiveInHierarchy).Select(v => v!.nameText!.Text).ToList();
        Assert.Equal(rivals, shown);
        return (window, searching, counting);
    }

    private static ((string, string) Searching, (string, string) Counting) FreshlyBuilt(StartBetween between)
    {
        using var game = new LevelContentGame();
        if (between == StartBetween.Language) Localization.ChangeLocalization(eLanguage.RU);
        UseLevel(game, LevelOf(between));
        var (_, searching, counting) = OpenAndWatch(game);
        return (searching, counting);
    }

    [Theory]
    [InlineData(StartBetween.Nothing)]
    [InlineData(StartBetween.Language)]
    [InlineData(StartBetween.OtherLevel)]
    public void A_reopened_level_start_window_searches_and_counts_down_as_a_fresh_one(StartBetween between)
    {
        var fresh = FreshlyBuilt(between);

        using var game = new LevelContentGame();
        UseLevel(game, FirstLevel);
        var (window, _, _) = OpenAndWatch(game);
        // The player leaves during the countdown with the back key.
        game.Host.PressBack();
        game.RunUntil(() => !UIManager.Instance!.IsUIActive(Start));
        Assert.False(Window_StartLevel.CanStartLevel);
        game.Host.Step(2);
        Assert.Equal(LoadScreenScene.Name, game.World.Scenes.ActiveScene.Name);

        if (between == StartBetween.Language) Localization.ChangeLocalization(eLanguage.RU);
        if (between == StartBetween.OtherLevel) UseLevel(game, LevelOf(between));
        var (again, searching, counting) = OpenAndWatch(game);
        Assert.Same(window, again);
        Assert.Equal(fresh.Searching, searching);
        Assert.Equal(fresh.Counting, counting);

        // Left to run, the countdown starts the round as a fresh window's does.
        game.RunUntil(() => game.World.Scenes.ActiveScene.Name == Q7LevelScene.Name && Q7Logic.Instance is { } l && l.IsRoundInProgress());
    }
}
