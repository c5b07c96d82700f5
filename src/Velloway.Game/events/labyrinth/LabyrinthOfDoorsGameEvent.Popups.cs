using System.Collections;
using System.Numerics;
using Velloway.Core;
using Velloway.Engine;
using Velloway.Presentation.Localization;
using Velloway.Presentation.UI;

namespace Velloway.Events.Labyrinth;

// The event's five map pop-ups and the map tutorial after the first key.
public sealed partial class LabyrinthOfDoorsGameEvent
{
    public const string ContentFolder = "GameEvents/LabyrinthOfDoors/Prefabs/WindowContent/";
    public const string StartEventContentPath = ContentFolder + "LabyrinthOfDoorsStartEventWindow";
    public const string GameContentPath = ContentFolder + "LabyrinthOfDoorsGameWindow";
    public const string HelpContentPath = ContentFolder + "LabyrinthOfDoorsHelpWindow";
    public const string VictoryContentPath = ContentFolder + "LabyrinthOfDoorsVictoryWindow";
    public const string EndEventContentPath = ContentFolder + "LabyrinthOfDoorsEndEventWindow";

    /// <summary>
    /// The start pop-up: what the event is, how long it runs, and a help button. A run's end pop-up (event over or
    /// victory) still waiting in the queue stays ahead of it: the game closed across one run's end and the next run's
    /// start shows both, in order.
    /// </summary>
    public static void OpenWindowStartEvent()
    {
        UIManager.Instance?.CloseUI(UIManager.UIID.Window_Map_Popup, true);
        QueueManager.Instance?.GetQueueList().RemoveAll(item => IsMapPopup(item) && !IsRunEndPopup(item));
        Queue(StartEventData());
    }

    internal static Hashtable StartEventData() => new()
    {
        [Window_Map_Popup.SKIN_ID_HASH_KEY] = 0,
        [Window_Map_Popup.TITLE_HASH_KEY] = eLocalizationKey.ZRV_Header_LabyrinthOfDoors,
        [Window_Map_Popup.CONTENT_RESOURCE_PATH_HASH_KEY] = StartEventContentPath,
        [Window_Map_Popup.MAIN_BUTTON_TEXT_HASH_KEY] = eLocalizationKey.UI_Button_Ok,
    };

    /// <summary>
    /// The door-picking pop-up, in the event look without a main button. The map tutorial's windows close first.
    /// Nothing is queued when the labyrinth is done or while no content table has been read (with a warning).
    /// </summary>
    public static void OpenWindowGame()
    {
        CloseTutorialWindows();
        CloseMapPopups();
        var labyrinth = Find();
        if (labyrinth is not null && labyrinth.GetCurrentProgress() >= ROOMS_COUNT)
        {
            World.Current.Log.Warning("LabyrinthOfDoorsGameEvent warning: try to open window game with completed progress!!");
            return;
        }
        if (labyrinth is null || !labyrinth.HasContent)
        {
            World.Current.Log.Warning("LabyrinthOfDoorsGameEvent warning: no content table, the door window is not opened.");
            return;
        }
        Queue(GameData());
    }

    internal static Hashtable GameData() => new()
    {
        [Window_Map_Popup.SKIN_ID_HASH_KEY] = 1,
        [Window_Map_Popup.TITLE_HASH_KEY] = eLocalizationKey.ZRV_Header_LabyrinthOfDoors,
        [Window_Map_Popup.CONTENT_RESOURCE_PATH_HASH_KEY] = GameContentPath,
        [Window_Map_Popup.MAIN_BUTTON_ACTION_HASH_KEY] = null,
    };

    /// <summary>The help pop-up; both its buttons run <paramref name="onCloseAction"/> (which reopens where help was opened).</summary>
    public static void OpenWindowHelp(Action onCloseAction) => QueuePopup(HelpData(onCloseAction));

    internal static Hashtable HelpData(Action onCloseAction) => new()
    {
        [Window_Map_Popup.SKIN_ID_HASH_KEY] = 0,
        [Window_Map_Popup.TITLE_HASH_KEY] = eLocalizationKey.ZRV_Header_WhereTheKeys,
        [Window_Map_Popup.CONTENT_RESOURCE_PATH_HASH_KEY] = HelpContentPath,
        [Window_Map_Popup.MAIN_BUTTON_TEXT_HASH_KEY] = eLocalizationKey.ZRV_Button_Continue,
        [Window_Map_Popup.MAIN_BUTTON_ACTION_HASH_KEY] = onCloseAction,
        [Window_Map_Popup.CLOSE_BUTTON_ACTION_HASH_KEY] = onCloseAction,
    };

    public static void OpenWindowVictory() => QueuePopup(VictoryData());

    internal static Hashtable VictoryData() => new()
    {
        [Window_Map_Popup.SKIN_ID_HASH_KEY] = 0,
        [Window_Map_Popup.TITLE_HASH_KEY] = eLocalizationKey.ZRV_Header_Congrats,
        [Window_Map_Popup.CONTENT_RESOURCE_PATH_HASH_KEY] = VictoryContentPath,
        [Window_Map_Popup.MAIN_BUTTON_TEXT_HASH_KEY] = eLocalizationKey.UI_Button_Ok,
    };

    public static void OpenWindowEndEvent() => QueuePopup(EndEventData());

    internal static Hashtable EndEventData() => new()
    {
        [Window_Map_Popup.SKIN_ID_HASH_KEY] = 0,
        [Window_Map_Popup.TITLE_HASH_KEY] = eLocalizationKey.ZRV_Header_EventOver,
        [Window_Map_Popup.CONTENT_RESOURCE_PATH_HASH_KEY] = EndEventContentPath,
        [Window_Map_Popup.MAIN_BUTTON_TEXT_HASH_KEY] = eLocalizationKey.UI_Button_Ok,
    };

    private static void QueuePopup(Hashtable data)
    {
        CloseMapPopups();
        Queue(data);
    }

    /// <summary>Closes an open map pop-up at once and drops the waiting ones.</summary>
    private static void CloseMapPopups()
    {
        UIManager.Instance?.CloseUI(UIManager.UIID.Window_Map_Popup, true);
        QueueManager.Instance?.RemoveItems(nameof(UIManager.UIID.Window_Map_Popup));
    }

    private static bool IsMapPopup(QueueItemBase item) => item.Id == nameof(UIManager.UIID.Window_Map_Popup);

    private static bool IsRunEndPopup(QueueItemBase item) =>
        item is QueueItemUI { inputData: { } data } && data[Window_Map_Popup.CONTENT_RESOURCE_PATH_HASH_KEY] is EndEventContentPath or VictoryContentPath;

    private static void Queue(Hashtable data) =>
        QueueManager.Instance?.AddItemUI(eQueueItemType.EVENTS, UIManager.UIID.Window_Map_Popup, data, eScene.MAP, eQueueItemPriority.NORMAL);

    private static void CloseTutorialWindows()
    {
        var ui = UIManager.Instance;
        if (ui is null) return;
        ui.CloseUI(UIManager.UIID.Window_Tutorial_Mask, true);
        ui.CloseUI(UIManager.UIID.Window_Tutorial_Hand, true);
        ui.CloseUI(UIManager.UIID.Window_Tutorial_PopupVovad, true);
    }

    /// <summary>
    /// Once the first key ever was taken, the map shows the event's icon to the player with a mask, a hand and a
    /// guide's words, one time only. It waits until the icon exists; the flag is set only when the windows open.
    /// </summary>
    private void TryShowTutorialAfterFirstKey()
    {
        if (!ReadBool(TUTORIAL_FIRST_KEY_GRABBED) || ReadBool(TUTORIAL_WINDOW_OPENED_AFTER_KEY_GRABBED)) return;
        if (SceneLoaderManager.GetCurrenScene() != eScene.MAP) return;
        var ui = UIManager.Instance;
        if (ui is null || EventButton is not { IsAlive: true } icon) return;
        Data[TUTORIAL_WINDOW_OPENED_AFTER_KEY_GRABBED] = true;
        var pos = icon.Transform.Position;
        var rect = icon.Entity.TransformAs<RectTransform>();
        var size = rect is null ? Vector2.Zero : rect.SizeDelta * new Vector2(rect.LocalScale.X, rect.LocalScale.Y);
        ui.OpenUI(UIManager.UIID.Window_Tutorial_Mask, new Hashtable
        {
            ["pos"] = pos,
            ["size"] = size,
            ["blockAnyClicks"] = false,
            ["closeOnAnyClick"] = false,
        });
        ui.OpenUI(UIManager.UIID.Window_Tutorial_Hand, new Hashtable { ["rotation"] = 90, ["pos"] = pos, ["offset"] = new Vector2(100f, 0f) });
        ui.OpenUI(UIManager.UIID.Window_Tutorial_PopupVovad, new Hashtable
        {
            ["text"] = eLocalizationKey.ZRV_Tutorial_KeysDoorsEnterEvent,
            ["pos"] = pos,
            ["offset"] = new Vector2(1050f, 0f),
        });
    }
}
