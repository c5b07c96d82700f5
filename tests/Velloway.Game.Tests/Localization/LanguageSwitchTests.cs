/*
 * Checks that choosing a language relabels screens that are already open, by holding on to labels
 * of the HUD, the tasks window and the language window across the click.
 */
using Velloway.Competition;
using Velloway.Game.Tests.Competition;
using Velloway.Map;
using Velloway.Presentation.Localization;
using Velloway.Presentation.UI;

namespace Velloway.Game.Tests.Languages;

public sealed class LanguageSwitchTests
{
    [Fact]
    public void Choosing_a_language_relabels_every_open_screen_at_once()
    {
        using var game = new TournamentWindowsGame(level: 20, withHud: true);
        var hud = game.World.FindFirst<LocationHUD>()!;
        game.Open<Window_Map_Tasks>(UIManager.UIID.Window_Map_Tasks);
        var tasksTitle = game.World.Find("UICanvas/SafeArea/Window_Map_Tasks/Content/Header/TextHeader")!.GetComponent<Velloway.Engine.Label>()!;
        var language = game.Open<Window_Map_Language>(UIManager.UIID.Window_Map_Language);
        // The English texts are checked first, so the Russian ones below prove a change on the
        // same label objects and not on rebuilt screens.
        Assert.Equal("Play", hud.m_TextPlay!.Text);
        Assert.Equal("Tasks", tasksTitle.Text);

        game.Host.Click(language.Entity.Path + "/Content/Toggles/RU");
        game.Host.Step();

        Assert.Equal(eLanguage.RU, Localization.CurrentLanguage);
        Assert.Equal("Играть", hud.m_TextPlay.Text);
        Assert.Equal("Задания", tasksTitle.Text);
        Assert.Equal("Язык", language.m_TextHeader!.Text);
    }
}
