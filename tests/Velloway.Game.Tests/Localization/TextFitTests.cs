using System.Collections;
using System.Xml.Linq;
using Velloway.Competition;
using Velloway.Core;
using Velloway.Engine;
using Velloway.Game.Tests.Competition;
using Velloway.Presentation.Localization;
using Velloway.Presentation.UI;
using Velloway.Protocol;
using Velloway.Rounds;
using Velloway.Services;
using Velloway.Testing;

namespace Velloway.Game.Tests.Languages;

/// <summary>
/// Every window and HUD of the game, in every shipped language: no text overflows its box, breaks inside a word, or
/// shows a literal that is not one of that language's texts. Each window is opened as the game opens it, with the
/// input it is given; every template is also built bare, so a text its layout writes in is seen even where a
/// window shows it only in some states.
/// </summary>
public sealed class TextFitTests
{
    /// <summary>Windows that need a map object or a story node to open, and are checked as bare templates only.</summary>
    private static readonly UIManager.UIID[] TemplateOnly =
    [
        UIManager.UIID.Window_Map_ChooseSkin, UIManager.UIID.Window_Map_PopupImage, UIManager.UIID.Window_Map_GainResources,
        UIManager.UIID.Window_Map_Dialog,
    ];

    /// <summary>Tester tools: their log lines and commands are the developer's, in English.</summary>
    private static readonly string[] TesterTools = ["DeviceConsoleWindow", "IngameDebugConsole"];

    public static TheoryData<string> Languages()
    {
        var data = new TheoryData<string>();
        foreach (var file in Directory.GetFiles(LocalizationFolder, "*.xml").Order(StringComparer.Ordinal))
            data.Add(Path.GetFileNameWithoutExtension(file));
        return data;
    }

    [Theory]
    [MemberData(nameof(Languages))]
    public void Every_window_and_HUD_fits_its_texts(string language)
    {
        var fit = new TextFit(Texts(language));
        var problems = new List<string>();
        using var game = new TournamentWindowsGame(level: 20, withHud: true, culture: language == "RU" ? "ru-RU" : "en-US");
        var host = game.Host;
        Assert.Equal(Enum.Parse<eLanguage>(language), Localization.CurrentLanguage);
        game.SetCurrent(TournamentWindowsGame.Board(30, 12));
        host.Step(2);
        Collect("HUD");
        // The HUD's other faces: a full chest, lives refilling, a five-digit purse.
        PlayerProfile.ChangeResourceAmount(eResourcesType.AMBERCHESTSCORE, 100000, eAnalyticsResorcesPlace.IGNORE);
        PlayerProfile.ChangeResourceAmount(eResourcesType.COINS, 12345 - PlayerProfile.Coins, eAnalyticsResorcesPlace.IGNORE);
        PlayerProfile.ChangeResourceAmount(eResourcesType.LIVES, 2 - PlayerProfile.Lives, eAnalyticsResorcesPlace.IGNORE);
        host.Advance(2d);
        Collect("HUD");

        foreach (var id in Enum.GetValues<UIManager.UIID>())
        {
            if (id == UIManager.UIID.None || TemplateOnly.Contains(id)) continue;
            foreach (var (input, before) in Openings(id))
            {
                var errors = host.Errors.Count();
                before?.Invoke();
                game.UI.OpenUI(id, input);
                host.Advance(1.5d);
                Collect(id.ToString());
                game.UI.CloseUI(id, isImmediate: true);
                host.Step(2);
                problems.AddRange(host.Errors.Skip(errors).Select(e => id + " logged " + e.Message.Split('\n')[0]));
            }
        }

        // The round's HUD as a level sets it up.
        var round = Q7LevelHUDTemplate.Build(game.World);
        host.Step();
        round.Initialize();
        host.Step(2);
        Collect("round HUD");
        game.World.DestroyImmediate(round.Entity);
        host.Step();

        // The desktop's rewarded-video card, on its own canvas above everything.
        var ad = AdPlaceholderTemplate.Build(game.World);
        ad.Play(_ => { });
        host.Step(2);
        Collect("AdPlaceholder");
        game.World.DestroyImmediate(ad.Entity);

        var canvas = game.World.Find("UICanvas") ?? throw new InvalidOperationException("No window canvas.");
        foreach (var path in game.World.Templates.Paths.Order(StringComparer.Ordinal).ToList())
        {
            if (!path.StartsWith(WindowTemplates.Prefix, StringComparison.Ordinal) && !path.StartsWith("UI/", StringComparison.Ordinal)) continue;
            if (TesterTools.Any(t => path.EndsWith(t, StringComparison.Ordinal))) continue;
            var errors = host.Errors.Count();
            var built = game.World.Templates.Instantiate(path, canvas);
            if (built is null) continue;
            problems.AddRange(fit.Literals(built).Select(p => "template " + path + " " + p));
            game.World.DestroyImmediate(built);
            host.Step();
            _ = errors;
        }
        host.ExpectErrors();
        Assert.True(problems.Count == 0, string.Join("\n", problems.Distinct()));

        void Collect(string what) =>
            problems.AddRange(fit.Problems(game.World).Where(p => !TesterTools.Any(t => p.Contains("/" + t + "/", StringComparison.Ordinal))).Select(p => what + " " + p));
    }

    /// <summary>How a window is opened, once per state it shows: its input and what is set up just before.</summary>
    private static IEnumerable<(Hashtable? Input, Action? Before)> Openings(UIManager.UIID id)
    {
        foreach (var input in Inputs(id)) yield return (input, null);
        // The spin's other face: its cooldown counting down to the next free spin.
        if (id == UIManager.UIID.Window_Map_LuckySpin) yield return (null, () => TimerOldManager.CreateTimer(eTimerType.LUCKY_SPIN_TIMER, 4000));
    }

    /// <summary>The inputs a window is opened with, one opening each: every state a window shows from its input.</summary>
    private static IEnumerable<Hashtable?> Inputs(UIManager.UIID id)
    {
        switch (id)
        {
            case UIManager.UIID.Window_Error:
                foreach (var type in Enum.GetValues<eWindowErrorType>()) yield return new Hashtable { [eInputData.DATA] = type };
                break;
            case UIManager.UIID.Window_Toast:
                yield return new Hashtable { [eInputData.DATA] = new Window_Toast_Param(eLocalizationKey.ZRV_Label_ConnectionNeed, FontType.White) };
                break;
            case UIManager.UIID.Window_Q7_Tournament:
                foreach (var type in new[] { Window_Tournament.WindowTournamentType.CurrentTournament })
                    yield return new Hashtable { [Window_Tournament.WindowTournamentTypeKey] = type };
                break;
            default:
                yield return null;
                break;
        }
    }

    private static string LocalizationFolder => Path.Combine(DataPaths.FindContentDirectory(), "resources", "Localization");

    private static IEnumerable<string> Texts(string language) =>
        XDocument.Load(Path.Combine(LocalizationFolder, language + ".xml")).Descendants("value").Select(v => (string?)v.Attribute("value") ?? "");
}
