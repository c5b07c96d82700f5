using Velloway.Core;
using Velloway.Engine;
using Velloway.Map;
using Velloway.Services;

namespace Velloway.Events.Labyrinth;

// What the labyrinth does at the steps of the event base's lifecycle.
public sealed partial class LabyrinthOfDoorsGameEvent
{
    public const string HudButtonPath = "GameEvents/LabyrinthOfDoors/Prefabs/Button_LabyrinthOfDoors";

    /// <summary>The level index above which the event runs.</summary>
    public const int MinLevelIndex = 14;

    private IContentDownloadNotifier? _downloads;

    public override SaveKey GetEventSaveKey() => SaveKey.LABYRINTH_OF_DOORS_EVENT_DATA;

    public override bool CanStartEvent() => PlayerProfile.LevelIndex > MinLevelIndex;

    protected override TemplateAsset? GetEventIconPrefab(out LocationHUD.eContentSide side)
    {
        side = LocationHUD.eContentSide.UpperLeft;
        return World.Current.Resources.Load<TemplateAsset>(HudButtonPath);
    }

    /// <summary>A new run: the start pop-up, no keys, room 0, and a key on the first picture; looks and tutorial flags stay.</summary>
    protected override void OnEventStart()
    {
        OpenWindowStartEvent();
        var data = Data;
        data[FOUND_KEYS] = 0;
        data[CURRENT_PROGRESS] = 0;
        data[MAX_PROGRESS] = 0;
        data[IMAGE_SINCE_KEY_GRABBED] = ImagesSinceKeyAtStart;
        WrapperAnalytics.LogNewProgressionEvent(WrapperAnalytics.ProgressionStatus.Start, ProgressEventName);
    }

    /// <summary>
    /// Once per run in each launch: follows the rounds, reads the content table (and reads it again whenever the
    /// content download completes).
    /// </summary>
    protected override void OnEventInit()
    {
        SubscribeToRounds();
        ReadContentTable();
        if (_downloads is null && World.Current.GetService<IContentDownloadNotifier>() is { } downloads)
        {
            _downloads = downloads;
            downloads.OnRemoteResourcesDownloadCompletedEvent += ReadContentTable;
        }
        World.Current.Log.Info($"[[ Event {this} initialized. Keys amount: {GetKeysAmount()}]]");
    }

    protected override void OnEventResume() => TryShowTutorialAfterFirstKey();

    /// <summary>The run ended: the rounds are left alone, and the victory or event-over pop-up is queued.</summary>
    protected override void OnEventFinished()
    {
        StopFollowing();
        if (GetCurrentProgress() < ROOMS_COUNT)
        {
            OpenWindowEndEvent();
            WrapperAnalytics.LogNewProgressionEvent(WrapperAnalytics.ProgressionStatus.Fail, ProgressEventName);
        }
        else
        {
            OpenWindowVictory();
            WrapperAnalytics.LogNewProgressionEvent(WrapperAnalytics.ProgressionStatus.Complete, ProgressEventName);
        }
    }

    protected override void OnDebugEventRestart()
    {
        Data[TUTORIAL_FIRST_KEY_GRABBED] = false;
        Data[TUTORIAL_WINDOW_OPENED_AFTER_KEY_GRABBED] = false;
    }

    public override void Dispose()
    {
        StopFollowing();
        base.Dispose();
    }

    private void StopFollowing()
    {
        UnsubscribeFromRounds();
        if (_downloads is not null) _downloads.OnRemoteResourcesDownloadCompletedEvent -= ReadContentTable;
        _downloads = null;
    }
}
