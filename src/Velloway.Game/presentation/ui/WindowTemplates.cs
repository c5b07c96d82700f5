/*
 * Connects window ids and part paths to the layout functions that build them, in the template
 * registry of one world. Register is the entry point: it walks the Windows table, then the part
 * lists contributed by the window classes, and hands over each path with its delegate. No layout
 * runs here; the tables hold method references, and the registry receives them uncalled. Windows
 * is a fixed list made once with the type, whereas Parts gathers the classes' own lists again
 * whenever it is read. A new window needs a row in Windows, and a window that introduces its own
 * parts must also be spread into Parts.
 */
using Velloway.Competition;
using Velloway.Core;
using Velloway.Engine;
using Velloway.Events;
using Velloway.Map;
using Velloway.Map.Lives;
using Velloway.Map.Rewards;
using Velloway.Map.Skins;
using Velloway.Map.Tutorial;
using Velloway.Map.Windows;
using Velloway.Rounds;
using Velloway.Services;
using Velloway.Story;
using Velloway.Story.Facades;
using Velloway.Story.Windows;

namespace Velloway.Presentation.UI;

/// <summary>
/// Every window the window manager opens, registered under "UI/Window/{UIID}" with the layout that builds it. Each
/// window's layout sits beside its class (a partial "{window}.Layout.cs") and is written in the declarative form of
/// <see cref="Kit.Template"/>: the root carries the window class and the children its animation strategy expects
/// ("DarkBackground", "Content"), and the layout binds the window's m_ references. The parts a window instantiates
/// by path while it runs (list rows, icons, log lines) are registered here too.
/// </summary>
public static class WindowTemplates
{
    /// <summary>
    /// Joined with the enum member's name to make a window's template path. Code that looks a
    /// window up by path has to build the same string, so a change here must be matched there.
    /// </summary>
    public const string Prefix = "UI/Window/";

    /// <summary>The windows by id, each with its layout.</summary>
    public static readonly IReadOnlyList<(UIManager.UIID Id, Func<World, Entity?, Entity> Build)> Windows =
    [
        (UIManager.UIID.Window_Map_Quit, Window_Map_Quit.BuildLayout),
        (UIManager.UIID.Window_Agreement, Window_Agreement.BuildLayout),
        (UIManager.UIID.Window_Error, Window_Error.BuildLayout),
        (UIManager.UIID.Window_Toast, Window_Toast.BuildLayout),
        (UIManager.UIID.Window_Map_RateUs, Window_Map_RateUs.BuildLayout),
        (UIManager.UIID.Window_Map_Notification, Window_Map_Notification.BuildLayout),
        (UIManager.UIID.Window_Map_Settings, Window_Map_Settings.BuildLayout),
        (UIManager.UIID.Window_Map_Language, Window_Map_Language.BuildLayout),
        (UIManager.UIID.Window_Map_Synchronization, Window_Map_Synchronization.BuildLayout),
        (UIManager.UIID.Window_Map_SynchronizationAgree, Window_Map_SynchronizationAgree.BuildLayout),
        (UIManager.UIID.Window_SaveProgress, Window_SaveProgress.BuildLayout),
        (UIManager.UIID.Window_Map_Popup, Window_Map_Popup.BuildLayout),
        (UIManager.UIID.Window_Map_PopupImage, Window_Map_PopupImage.BuildLayout),
        (UIManager.UIID.Window_Map_ChooseSkin, Window_Map_ChooseSkin.BuildLayout),
        (UIManager.UIID.BubbleGrowArrow, BubbleGrowArrow.BuildLayout),
        (UIManager.UIID.Window_Map_Lives, Window_Map_Lives.BuildLayout),
        (UIManager.UIID.Window_Map_NeedStars, Window_Map_NeedStars.BuildLayout),
        (UIManager.UIID.Window_Map_NewEpisode, Window_Map_NewEpisode.BuildLayout),
        (UIManager.UIID.Window_Map_ToBeContinued, Window_Map_ToBeContinued.BuildLayout),
        (UIManager.UIID.Window_Shop, Window_Shop.BuildLayout),
        (UIManager.UIID.Window_Map_DailyBonus, Window_Map_DailyBonus.BuildLayout),
        (UIManager.UIID.Window_Map_AmberChest, Window_Map_AmberChest.BuildLayout),
        (UIManager.UIID.Window_Map_EpisodeComplete, Window_Map_EpisodeComplete.BuildLayout),
        (UIManager.UIID.Window_Map_LuckySpin, Window_Map_LuckySpin.BuildLayout),
        (UIManager.UIID.Window_Map_Tasks, Window_Map_Tasks.BuildLayout),
        (UIManager.UIID.Window_Q7_Tournament, Window_Tournament.BuildLayout),
        (UIManager.UIID.Window_Q7_Tournament_Notification, Window_Tournament_Start.BuildLayout),
        (UIManager.UIID.Window_Q7_Tournament_Results, Window_Tournament_Results.BuildLayout),
        (UIManager.UIID.Window_Map_Achievements, Window_Map_Achievements.BuildLayout),
        (UIManager.UIID.Window_Tutorial_Mask, Window_Tutorial_Mask.BuildLayout),
        (UIManager.UIID.Window_Tutorial_PopupVovad, Window_Tutorial_PopupVovad.BuildLayout),
        (UIManager.UIID.Window_Tutorial_Hand, Window_Tutorial_Hand.BuildLayout),
        (UIManager.UIID.Window_Tutorial_Button, Window_Tutorial_Button.BuildLayout),
        (UIManager.UIID.DeviceConsoleWindow, DeviceConsole.BuildLayout),
        (UIManager.UIID.Window_Q7_Lose, Window_Q7_Lose.BuildLayout),
        (UIManager.UIID.Window_Q7_QuitGame, Window_Q7_QuitGame.BuildLayout),
        (UIManager.UIID.Window_Q7_StartLevel, Window_StartLevel.BuildLayout),
        (UIManager.UIID.Window_Q7_Victory, Window_Q7_Victory.BuildLayout),
        (UIManager.UIID.Window_Q7_RoundResult, Window_RoundResult.BuildLayout),
        (UIManager.UIID.Window_Q7_Warning, Window_Q7_Warning.BuildLayout),
        (UIManager.UIID.Window_Q7_Penalty, Window_Q7_Penalty.BuildLayout),
        (UIManager.UIID.Window_Map_GainResources, Window_Map_GainResources.BuildLayout),
        (UIManager.UIID.Window_VovadFly_Win, Window_VovadFly_Win.BuildLayout),
        (UIManager.UIID.Window_Map_Dialog, Window_Map_Dialog.BuildLayout),
        (UIManager.UIID.Window_Map_Cutscene_1, Window_Map_Cutscene_1.BuildLayout),
        (UIManager.UIID.Window_Map_Cutscene_2, Window_Map_Cutscene_2.BuildLayout),
        (UIManager.UIID.Window_Map_Cutscene_3, Window_Map_Cutscene_3.BuildLayout),
        (UIManager.UIID.Window_Map_Cutscene_4, Window_Map_Cutscene_4.BuildLayout),
        (UIManager.UIID.Window_Map_Diary, Window_Map_Diary.BuildLayout),
        (UIManager.UIID.Window_Map_EnterName, Window_Map_EnterName.BuildLayout),
    ];

    /// <summary>The parts the windows instantiate by path, each with its layout.</summary>
    private static IEnumerable<(string Path, Func<World, Entity?, Entity> Build)> Parts =>
    [
        .. Window_Map_Tasks.Parts,
        .. Window_Tournament.Parts,
        .. Window_Map_Achievements.Parts,
        .. DeviceConsole.Parts,
        .. Window_Map_GainResources.Parts,
        .. Window_Map_Dialog.Parts,
    ];

    /// <summary>
    /// Fills the template registry and the addressable store of the given world. What it writes
    /// goes to that world, so another world needs its own call. The window and part tables are
    /// shared by all calls; the objects built from them are made later, when a registered delegate
    /// is invoked.
    /// </summary>
    public static void Register(World world)
    {
        UICanvasTemplate.Register(world);
        // The path comes from the id's name and not from the window class. Window_Q7_Tournament,
        // for example, is registered as "UI/Window/Window_Q7_Tournament" although the class behind
        // it is Window_Tournament. Renaming an enum member therefore changes the path, while
        // renaming the class leaves it alone.
        foreach (var (id, build) in Windows) world.Templates.Register(Prefix + id, build);
        // Part paths are registered exactly as the window classes state them, without Prefix. A
        // part that should sit under "UI/Window/" has to carry that text in its own path.
        foreach (var (path, build) in Parts) world.Templates.Register(path, build);
        // The dialog's phone backgrounds, which the dialog loads by address.
        var store = AddressableAssetStore.For(world);
        // The address is the enum member's name, taken with nameof, so renaming the member also
        // renames the address. The lambda puts off the painting until the store asks for the
        // picture, which keeps registration cheap. CallPattern holds its sprites for the whole
        // process, so a second world that registers the same address receives the sprite already
        // painted for the first.
        store.Register(nameof(eDialogPhoneBack.ZRV_UI_Window_DialogCallPattern_1), () => StoryArt.CallPattern(1));
        // The number passed here must agree with the suffix of the name. CallPattern treats
        // anything other than 1 as the second pattern, so a wrong number would give a wrong
        // picture and no error.
        store.Register(nameof(eDialogPhoneBack.ZRV_UI_Window_DialogCallPattern_2), () => StoryArt.CallPattern(2));
    }
}
