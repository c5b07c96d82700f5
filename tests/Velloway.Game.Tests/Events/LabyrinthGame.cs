using Velloway.Core;
using Velloway.Events.Labyrinth;
using Velloway.Presentation.UI;

namespace Velloway.Game.Tests.Events;

/// <summary>
/// The labyrinth on the events fixture: a player past its level with the map HUD, a content table in the downloaded
/// content folder (the default one unless told), and server time set by hand from <see cref="Start"/> on.
/// </summary>
internal sealed class LabyrinthGame : IDisposable
{
    public static readonly DateTime T0 = new(2026, 6, 1, 12, 0, 0, DateTimeKind.Utc);

    public LabyrinthGame(int levelIndex = 15, string? table = null, string? dataDirectory = null)
    {
        Game = new EventGame(levelIndex, withHud: true, dataDirectory: dataDirectory);
        WriteTable(table ?? LabyrinthOfDoorsGameEvent.DefaultContentJson());
    }

    public EventGame Game { get; }

    public Velloway.Testing.TestHost Host => Game.Host;

    public LabyrinthOfDoorsGameEvent Labyrinth => LabyrinthOfDoorsGameEvent.Find()!;

    public UIManager UI => UIManager.Instance!;

    /// <summary>The pop-up's content now shown, by its object name, or none.</summary>
    public string? PopupContent => Window_Map_Popup._instance is { IsAlive: true } popup
        ? popup.ActiveSkin?.contentTransform?.Entity.Children.FirstOrDefault()?.Name
        : null;

    public void WriteTable(string json)
    {
        var path = Path.Combine(Host.DataDirectory, "AssetBundles", "JsonDatas", LabyrinthOfDoorsGameEvent.ContentFileName);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, json);
    }

    /// <summary>Sets server time and updates the events, as the map's load does.</summary>
    public void UpdateAt(DateTime serverTime)
    {
        Game.SetServerTime(serverTime);
        Game.Events.TryUpdateCurrentEvents();
    }

    /// <summary>The contents of the map pop-ups waiting in the queue, by their template's name.</summary>
    public List<string> QueuedPopups => QueueManager.Instance!.WaitingItems.OfType<QueueItemUI>()
        .Where(i => i.GetUIID() == UIManager.UIID.Window_Map_Popup)
        .Select(i => Path.GetFileName(i.inputData?[Window_Map_Popup.CONTENT_RESOURCE_PATH_HASH_KEY] as string ?? ""))
        .ToList();

    /// <summary>
    /// Takes the one waiting map pop-up, which must show <paramref name="content"/>, out of the queue and opens it
    /// (the queue would on the map, once the story runs), then runs until it has opened.
    /// </summary>
    public void RunUntilPopup(string content)
    {
        Assert.Equal([content], QueuedPopups);
        RunUntilNextPopup(content);
    }

    /// <summary>Takes the first waiting map pop-up, which must show <paramref name="content"/>, out of the queue and opens it as <see cref="RunUntilPopup"/> does.</summary>
    public void RunUntilNextPopup(string content)
    {
        Assert.Equal(content, QueuedPopups.FirstOrDefault());
        var waiting = QueueManager.Instance!.GetQueueList();
        var item = waiting.OfType<QueueItemUI>().First(i => i.GetUIID() == UIManager.UIID.Window_Map_Popup);
        waiting.Remove(item);
        UI.OpenUI(UIManager.UIID.Window_Map_Popup, item.inputData);
        Host.RunUntil(() => PopupContent == content && IsPopupOpened());
    }

    public bool IsPopupOpened() => Window_Map_Popup._instance is { IsAlive: true } popup && popup.CurrentState == eUIState.UI_STATE_OPENED;

    /// <summary>Closes the open pop-up at once.</summary>
    public void ClosePopup()
    {
        UI.CloseUI(UIManager.UIID.Window_Map_Popup, true);
        Host.Step(2);
    }

    /// <summary>Opens the door window directly (the queue does it on the map) and runs until it has set itself up.</summary>
    public LabyrinthOfDoorsGameWindow OpenDoorWindow()
    {
        UI.OpenUI(UIManager.UIID.Window_Map_Popup, LabyrinthOfDoorsGameEvent.GameData());
        Host.RunUntil(() => Host.World.FindFirst<LabyrinthOfDoorsGameWindow>() is { Generator: not null });
        Host.Advance(0.6);
        return Host.World.FindFirst<LabyrinthOfDoorsGameWindow>()!;
    }

    public void Dispose() => Game.Dispose();
}
