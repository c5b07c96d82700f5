/*
 * Tests the diary and name-entry windows, which both report to the story through a callback passed
 * in their input; the tests count its calls to see when a node finishes. A diary claim does not
 * touch the coin balance: it adds an operation to PlayerProfile.StoryTransaction, and Success
 * later pays out what is pending. That transaction is static, so each diary test clears it first.
 * The name window filters and trims what is typed, stores it in PlayerProfile.PlayerName, and a
 * dialog line then shows it.
 */
using System.Collections;
using Velloway.Core;
using Velloway.Game.Tests.Periphery;
using Velloway.Presentation.UI;
using Velloway.Story;
using Velloway.Story.Nodes;
using Velloway.Story.Windows;

namespace Velloway.Game.Tests.Story;

public sealed class DiaryAndNameTests
{
    private const UIManager.UIID Diary = UIManager.UIID.Window_Map_Diary;
    private const UIManager.UIID Name = UIManager.UIID.Window_Map_EnterName;

    /// <summary>
    /// Adds up the coin operations recorded but not yet paid out; 0 when there are none.
    /// </summary>
    private static int Pending => PlayerProfile.StoryTransaction.Operations.Where(o => o.res == eResourcesType.COINS).Sum(o => o.amount);

    /// <summary>
    /// The node's text is also the name of the animation that shows the page, so it has to match
    /// one the diary facade knows.
    /// </summary>
    private static Window_Map_Diary OpenDiary(PeripheryGame game, Action callback)
    {
        var node = new PopupNode { popupType = ePopupType.Diary, text = "Diary_Page_01" };
        return game.Open<Window_Map_Diary>(Diary, new Hashtable { [eInputData.CALL_BACK] = callback, [eInputData.DATA] = node });
    }

    // ---- diary ----------------------------------------------------------------------------------------

    [Fact]
    public void The_diary_turns_its_page_and_a_claim_records_the_coins_for_the_story_save_closes_and_finishes_its_node()
    {
        using var game = new PeripheryGame();
        PlayerProfile.StoryTransaction.Clear();
        var finished = 0;
        var window = OpenDiary(game, () => finished++);
        game.Host.Step();
        Assert.Equal("Diary_Page_01", window.facade!.CurrentAnimationName);
        Assert.Contains("ZRV_Sound_Map_DiaryOpen", game.Sounds);
        Assert.Equal(25, window.Reward!.Amount);
        Assert.Contains("25", window.m_TextButtonPlay!.Text);
        // Noted before the claim, to show that the balance stays the same until the transaction
        // succeeds.
        var coins = PlayerProfile.GetResourceAmount(eResourcesType.COINS);

        // The back key must not close the diary, or the player could lose the reward by accident.
        game.Host.PressBack();
        game.Host.Step();
        Assert.True(game.UI.IsUIActive(Diary));

        game.Click(Diary, "Content/claimButton");
        game.WaitClosed(Diary);
        // The claim and the closing both finish the node; finishing twice does nothing.
        Assert.Equal(2, finished);
        // The reward is only pending here; the balance checked below is still the old one.
        Assert.Equal(25, Pending);
        Assert.Equal([(eResourcesType.COINS, 25, eAnalyticsResorcesPlace.DIARY_BONUS)], PlayerProfile.StoryTransaction.Operations.Select(o => (o.res, o.amount, o.analyt)));
        Assert.Contains("ZRV_Sound_UI_Coin", game.Sounds);
        Assert.Equal(coins, PlayerProfile.GetResourceAmount(eResourcesType.COINS));

        // A second diary before the story saves adds to the pending coins.
        var second = OpenDiary(game, () => finished++);
        game.Host.Step();
        second.Claim();
        game.WaitClosed(Diary);
        // Claims add up instead of replacing each other: 25 + 25 = 50, and Success then pays both
        // at once.
        Assert.Equal(50, Pending);
        PlayerProfile.StoryTransaction.Success();
        Assert.Equal(coins + 50, PlayerProfile.GetResourceAmount(eResourcesType.COINS));
    }

    /// <summary>
    /// Closing from outside finishes the node once. A claim gives two calls, one for itself and one
    /// for the closing it causes.
    /// </summary>
    [Fact]
    public void A_skip_closes_the_diary_and_finishes_its_node_without_coins()
    {
        using var game = new PeripheryGame();
        PlayerProfile.StoryTransaction.Clear();
        var finished = 0;
        OpenDiary(game, () => finished++);
        game.UI.CloseUI(Diary, true);
        game.Host.Step();
        Assert.False(game.UI.IsUIActive(Diary));
        Assert.Equal(1, finished);
        Assert.Equal(0, Pending);
    }

    [Fact]
    public void A_diary_without_a_configured_reward_shows_no_amount_records_nothing_and_still_closes_and_finishes()
    {
        using var game = new PeripheryGame();
        PlayerProfile.StoryTransaction.Clear();
        // Removed before the window opens, so the diary finds no reward and Reward stays null.
        ConfigManager.Instance!.m_PackageInfo.Remove(ConfigPackageKey.DIARY_REWARD);
        var finished = 0;
        var window = OpenDiary(game, () => finished++);
        game.Host.Step();
        Assert.Null(window.Reward);
        Assert.DoesNotMatch("[0-9]", window.m_TextButtonPlay!.Text);
        window.Claim();
        game.WaitClosed(Diary);
        // The claim path is the same as with a reward, so the callback still comes twice; only the
        // coins and their sound are left out.
        Assert.Equal(2, finished);
        Assert.Empty(PlayerProfile.StoryTransaction.Operations);
        Assert.DoesNotContain("ZRV_Sound_UI_Coin", game.Sounds);
    }

    // ---- name entry -----------------------------------------------------------------------------------

    [Theory]
    [InlineData("Mira", true)]
    [InlineData("Mira Lenn 2", true)]
    [InlineData("Åsa", true)]
    [InlineData("Мира", true)]
    [InlineData(" Mira ", true)]
    [InlineData("   ", false)]
    [InlineData("", false)]
    [InlineData("Mira!", false)]
    [InlineData("<b>Mira</b>", false)]
    public void A_name_is_valid_with_letters_digits_and_spaces_but_not_spaces_alone(string text, bool valid) =>
        Assert.Equal(valid, Window_Map_EnterName.IsValid(text));

    /// <summary>
    /// Without a callback the window gets no input at all, which it takes as being opened from the
    /// settings: it then opens them again after saving.
    /// </summary>
    private static Window_Map_EnterName OpenName(PeripheryGame game, Action? callback = null)
    {
        var window = game.Open<Window_Map_EnterName>(Name, callback is null ? null : new Hashtable { [eInputData.CALL_BACK] = callback });
        game.Host.Step();
        return window;
    }

    [Fact]
    public void Typing_drops_other_characters_the_button_is_grey_until_the_name_is_valid_and_the_name_is_saved_trimmed()
    {
        using var game = new PeripheryGame();
        var finished = 0;
        var window = OpenName(game, () => finished++);
        Assert.Contains("Window_EnterName", Reported.FirstTimeSteps);
        Assert.Equal("", window.m_InputField!.Text);
        Assert.False(window.m_ButtonContinue!.Interactable);
        Assert.EndsWith("Button Grey", window.m_TextButtonContinue!.Style?.Name);

        // The click gives the field the focus, without which the typed characters would not reach
        // it.
        game.Click(Name, "Content/InputField");
        game.Host.Type("   ");
        Assert.False(window.m_ButtonContinue.Interactable);
        // The exclamation mark is dropped while typing, so the field holds three spaces and Mira.
        // Leading spaces stay in the field and are cut only on saving.
        game.Host.Type("Mira!");
        Assert.Equal("   Mira", window.m_InputField.Text);
        Assert.True(window.m_ButtonContinue.Interactable);
        Assert.EndsWith("Button Green", window.m_TextButtonContinue.Style?.Name);
        // Adds a trailing space, so that the saved name proves trimming at both ends.
        game.Host.Type(" ");

        game.Host.PressBack();
        game.Host.Step();
        Assert.True(game.UI.IsUIActive(Name));

        game.Click(Name, "Content/ButtonContinue");
        game.WaitClosed(Name);
        Assert.Equal("Mira", PlayerProfile.PlayerName);
        Assert.Equal(1, finished);
        // A callback was given, so the story goes on and the settings must not open.
        Assert.False(game.UI.IsUIActive(UIManager.UIID.Window_Map_Settings));

        // Opened again, the field holds the saved name.
        Assert.Equal("Mira", OpenName(game).m_InputField!.Text);
    }

    [Fact]
    public void From_the_settings_the_settings_open_again_once_the_name_is_saved()
    {
        using var game = new PeripheryGame();
        var window = OpenName(game);
        // Sets the text and invokes the button directly, as typing and clicking are covered by the
        // test above.
        window.m_InputField!.Text = "Lenn";
        window.m_ButtonContinue!.OnClick.Invoke();
        game.WaitClosed(Name);
        // The settings open only after the name window has closed, which takes further steps.
        game.Host.Step(2);
        Assert.True(game.UI.IsUIActive(UIManager.UIID.Window_Map_Settings));
        Assert.Equal("Lenn", PlayerProfile.PlayerName);
    }

    [Fact]
    public void The_typed_name_stands_in_the_line_that_greets_the_player()
    {
        using var game = new PeripheryGame();
        OpenName(game);
        game.Click(Name, "Content/InputField");
        game.Host.Type("Mira");
        // The name must be saved before the dialog opens, because the line is put together with
        // the name at that point.
        game.Click(Name, "Content/ButtonContinue");
        game.WaitClosed(Name);

        var node = new DialogNode { personages = new Personage[DialogNode.MAX_CHARACTERS], replicas = [new DialogReplica { replica = "Ep_01_Text_003" }] };
        game.UI.OpenUI(UIManager.UIID.Window_Map_Dialog, new Hashtable { ["node"] = node });
        game.Host.RunUntil(() => game.UI.GetActiveUI(UIManager.UIID.Window_Map_Dialog) is Window_Map_Dialog { FullText.Length: > 0 });
        var line = game.Window<Window_Map_Dialog>(UIManager.UIID.Window_Map_Dialog).FullText;
        // The name follows a colour tag, so the start of the line and the name are checked
        // separately.
        Assert.StartsWith("Nice to meet you, <color=#127FDC>", line);
        Assert.Contains("Mira", line);
    }
}
