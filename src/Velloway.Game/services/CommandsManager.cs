using System.Collections;
using System.Globalization;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;
using Velloway.Core;
using Velloway.Engine;
using Velloway.Presentation.UI;
using Velloway.Protocol;
using Velloway.Rounds;

namespace Velloway.Services;

/// <summary>
/// Tester commands sent by the game server. Each set that arrives with the sync is stored in the save table under
/// its time stamp, every command of it runs once through a queue (its id recorded as run), and once every stored
/// command ran the server is told with "cmd-done"; its confirmation removes what it confirmed, and a confirmed set
/// that a late sync reply brings back in the same run is dropped. The same manager
/// registers the seven commands in the device console and opens or closes that console.
///
/// Only a tester of this run (<see cref="ServerTesterFlag.IsTesterThisRun"/>, from this run's sync reply) has sets
/// accepted and run: a set that arrives for anyone else is dropped unacknowledged, and a queued command waits while
/// the flag is false (so stored commands wait at start for the first sync reply).
///
/// Lifecycle: a scene-placed manager on the persistent core object; it listens to the event bus from its start and
/// runs the queue and watches the console keys every frame.
/// </summary>
public sealed class CommandsManager : ManagerSingleton<CommandsManager>
{
    /// <summary>The tester commands; names are compared without regard to case.</summary>
    public enum eCommand
    {
        addCoins = 0,
        addStars = 1,
        addAmberChestScore = 2,
        addAmbers = 3,
        setLevel = 4,
        skipLevelWin = 5,
        skipLevelFail = 6,
    }

    /// <summary>The smallest and largest amount a resource command adds; anything else runs without effect.</summary>
    public const int MinAmount = 1;

    public const int MaxAmount = 1_000_000;

    private const string LogPrefix = "[CommandsManager] ";

    /// <summary>Seconds before a refused or failed acknowledgement is sent again.</summary>
    public float allServerCommandsExecutedRequestAttemptInterval = 30f;

    private readonly List<CommandsExecutionQueueItem> executionQueue = new();

    /// <summary>
    /// The time stamps of the sets confirmed in this run. A sync reply the server made before it got the confirmation
    /// can still arrive after it, bringing such a set back with its run ids gone; it must not run again.
    /// </summary>
    private readonly HashSet<string> _confirmedTimeStamps = new(StringComparer.Ordinal);

    private bool isAcknowledgementInFlight;
    private bool isAcknowledgementRetryWaiting;

    /// <summary>The commands waiting to run (tests read it).</summary>
    public IReadOnlyList<CommandsExecutionQueueItem> ExecutionQueue => executionQueue;

    protected override void Start()
    {
        Subscribe(() => EventManager.AddListener(CustomEventType.EVENT_ON_SERVER_TESTER_USER_FLAG_CHANGED, OnTesterFlagChanged),
            () => EventManager.RemoveListener(CustomEventType.EVENT_ON_SERVER_TESTER_USER_FLAG_CHANGED, OnTesterFlagChanged));
        Subscribe(() => EventManager.AddListener(CustomEventType.EVENT_ON_SERVER_COMMANDS_LOADED, OnServerCommandsLoaded),
            () => EventManager.RemoveListener(CustomEventType.EVENT_ON_SERVER_COMMANDS_LOADED, OnServerCommandsLoaded));
        var registry = DebugCommands.Instance;
        foreach (var command in Enum.GetValues<eCommand>())
        {
            var name = command.ToString();
            registry.AddCommand(name, args => AddCommandToQueue(name, args, null), DescriptionOf(command), "");
        }
        EnqueueStoredCommands();
        TrySendAllServerCommandsExecutedRequest();
    }

    protected override void DoDestroy()
    {
    }

    protected override void Update()
    {
        RunQueue();
        WatchConsoleToggle();
    }

    protected override void OnApplicationPause(bool paused)
    {
        if (paused) CloseDeviceConsole();
    }

    /// <summary>The device-console description of a command.</summary>
    public static string DescriptionOf(eCommand command) => command switch
    {
        eCommand.addCoins => "add coins",
        eCommand.addStars => "add stars",
        eCommand.addAmberChestScore or eCommand.addAmbers => "add ambergale-chest score",
        eCommand.setLevel => "set current active level",
        eCommand.skipLevelWin => "skip current level with win",
        _ => "skip current level with fail",
    };

    // ---- arrival and storage ---------------------------------------------------------------------------

    private void OnServerCommandsLoaded(Message? message)
    {
        var text = message?.GetParameter("commands") as string ?? "";
        var timeStamp = message?.GetParameter("commandsTimeStamp") as string ?? "";
        if (!ServerTesterFlag.IsTesterThisRun)
        {
            World.Log.Warning(LogPrefix + "commands for a player who is not a tester are dropped");
            return;
        }
        // Run ids are kept as comma-separated text, so a time stamp with a comma could never be recorded as run.
        if (timeStamp.Length == 0 || timeStamp.Contains(','))
        {
            World.Log.Warning(LogPrefix + "commands with an unusable time stamp are dropped: " + timeStamp);
            return;
        }
        if (_confirmedTimeStamps.Contains(timeStamp))
        {
            World.Log.Info(LogPrefix + "a set already confirmed as run is dropped: " + timeStamp);
            return;
        }
        var received = ParseCommandsSet(text, timeStamp);
        var sets = LoadStoredSets();
        var index = sets.FindIndex(s => s.TimeStamp == timeStamp);
        if (index >= 0) sets[index] = received;
        else sets.Add(received);
        StoreSets(sets);
        EnqueueStoredCommands();
        TrySendAllServerCommandsExecutedRequest();
    }

    /// <summary>
    /// Parses command text: commands separated by commas, each trimmed and split at single blanks, the first token its
    /// name. Only the seven tester commands are kept; any other name (the empty one after a trailing comma too) is
    /// logged as not supported.
    /// </summary>
    public ServerCommandsSet ParseCommandsSet(string text, string timeStamp)
    {
        var commands = new List<ServerCommand>();
        foreach (var part in text.Split(','))
        {
            var tokens = part.Trim().Split(' ');
            var name = tokens[0].Trim().ToLowerInvariant();
            if (CommandOf(name) is null)
            {
                World.Log.Info(LogPrefix + "server command not supported, commandName = " + name);
                continue;
            }
            commands.Add(new ServerCommand(name, tokens));
        }
        return new ServerCommandsSet(timeStamp, commands);
    }

    /// <summary>The stored sets in the order they arrived; a stored text that cannot be read holds none.</summary>
    public List<ServerCommandsSet> LoadStoredSets()
    {
        var sets = new List<ServerCommandsSet>();
        var text = SaveManager.Instance?.GetString(SaveKey.SERVER_COMMANDS, "") ?? "";
        if (text.Length == 0) return sets;
        JObject stored;
        try
        {
            stored = JObject.Parse(text);
        }
        catch (Exception e) when (OutsideData.IsReadFault(e))
        {
            World.Log.Warning(LogPrefix + "stored commands can't be read: " + OutsideData.Describe(e));
            return sets;
        }
        foreach (var member in stored.Properties())
            if (member.Value.Type == JTokenType.String)
                sets.Add(ParseCommandsSet((string)member.Value!, member.Name));
        return sets;
    }

    private static void StoreSets(List<ServerCommandsSet> sets)
    {
        var stored = new JObject();
        foreach (var set in sets) stored[set.TimeStamp] = set.ToStoredText();
        SaveManager.Instance?.SetString(SaveKey.SERVER_COMMANDS, stored.ToString(Formatting.None));
    }

    /// <summary>The ids of the commands already run.</summary>
    public static List<string> LoadExecutedIds() =>
        (SaveManager.Instance?.GetString(SaveKey.SERVER_ALREADY_EXECUTED_COMMANDS_IDS, "") ?? "").Split(',').ToList();

    private static void StoreExecutedIds(List<string> ids) =>
        SaveManager.Instance?.SetString(SaveKey.SERVER_ALREADY_EXECUTED_COMMANDS_IDS, string.Join(',', ids));

    // ---- queue -------------------------------------------------------------------------------------------

    private void EnqueueStoredCommands()
    {
        var executed = LoadExecutedIds();
        foreach (var set in LoadStoredSets())
        {
            for (var i = 0; i < set.Commands.Count; i++)
            {
                var id = set.IdOf(i);
                if (executed.Contains(id) || executionQueue.Exists(item => item.GeId() == id)) continue;
                AddCommandToQueue(set.Commands[i].CommandName, set.Commands[i].CommandArgs, id);
            }
        }
    }

    /// <summary>
    /// Queues one command by name (any case); a name that is none of the seven is not queued. A stored command
    /// carries its id and records it once run; a command typed in the console is queued under its name.
    /// </summary>
    private void AddCommandToQueue(string name, string[] args, string? id)
    {
        if (CommandOf(name) is not { } command) return;
        var item = new CommandsExecutionQueueItem(id ?? name, args, a => Execute(command, a), () => ServerTesterFlag.IsTesterThisRun);
        if (id is not null) item.SetOnCompleteCallback(OnStoredCommandExecuted);
        executionQueue.Add(item);
    }

    private void RunQueue()
    {
        if (executionQueue.Count == 0) return;
        foreach (var item in executionQueue.ToArray())
            if (!item.IsCompleted() && item.IsCanExecute()) item.Execute();
        executionQueue.RemoveAll(item => item.IsCompleted());
    }

    private void OnStoredCommandExecuted(CommandsExecutionQueueItem item)
    {
        var ids = LoadExecutedIds();
        ids.Add(item.GeId());
        StoreExecutedIds(ids);
        TrySendAllServerCommandsExecutedRequest();
    }

    private static eCommand? CommandOf(string name)
    {
        foreach (var command in Enum.GetValues<eCommand>())
            if (string.Equals(command.ToString(), name, StringComparison.OrdinalIgnoreCase)) return command;
        return null;
    }

    /// <summary>
    /// Runs a command with its tokens. It takes effect only with exactly two tokens, the name and a whole number in
    /// range: an amount from <see cref="MinAmount"/> to <see cref="MaxAmount"/>, a level from 0 to the last level.
    /// </summary>
    private void Execute(eCommand command, string[] args)
    {
        if (!ServerTesterFlag.IsTesterThisRun) return;
        if (command is eCommand.skipLevelWin or eCommand.skipLevelFail) return;
        if (args.Length != 2 || !int.TryParse(args[1], NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var value))
        {
            World.Log.Warning(LogPrefix + "malformed command runs without effect: " + string.Join(' ', args));
            return;
        }
        if (command == eCommand.setLevel)
        {
            if (value < 0 || value > Q7LevelsManager.GetMaxLevelIndex())
            {
                World.Log.Warning(LogPrefix + "level out of range runs without effect: " + value);
                return;
            }
            PlayerProfile.LevelIndex = value;
            return;
        }
        if (value is < MinAmount or > MaxAmount)
        {
            World.Log.Warning(LogPrefix + "amount out of range runs without effect: " + value);
            return;
        }
        var type = command switch
        {
            eCommand.addCoins => eResourcesType.COINS,
            eCommand.addStars => eResourcesType.STARS,
            _ => eResourcesType.AMBERCHESTSCORE,
        };
        PlayerProfile.ChangeResourceAmount(type, value, eAnalyticsResorcesPlace.IGNORE);
    }

    // ---- acknowledgement ----------------------------------------------------------------------------------

    /// <summary>
    /// Tells the server that every stored command ran: only when a set is stored, every stored command's id is among
    /// the run ids and the player has a social id. A confirmation removes the sets (and their ids) stored when it
    /// was sent; a refusal or a failure tries again after <see cref="allServerCommandsExecutedRequestAttemptInterval"/>.
    /// </summary>
    public void TrySendAllServerCommandsExecutedRequest()
    {
        if (isAcknowledgementInFlight || isAcknowledgementRetryWaiting) return;
        var sets = LoadStoredSets();
        if (sets.Count == 0) return;
        var executed = LoadExecutedIds();
        var sent = new List<(string TimeStamp, string Text, List<string> Ids)>();
        foreach (var set in sets)
        {
            var ids = Enumerable.Range(0, set.Commands.Count).Select(set.IdOf).ToList();
            if (!ids.All(executed.Contains)) return;
            sent.Add((set.TimeStamp, set.ToStoredText(), ids));
        }
        var socialIds = SocialNetworkManager.GetAllSocialIds();
        if (socialIds.Length == 0 || ServerManager.Instance is not { } server) return;
        var form = new WWWFormWrapper();
        form.AddField(Fields.SocialId, socialIds);
        form.AddField(Fields.CommandsTimestamp, sets[^1].TimeStamp);
        isAcknowledgementInFlight = true;
        server.SendRequestPOST(PlayersRequests.CommandsDone, form,
            response => OnAllServerCommandsExecutedRequestSuccessHandler(response, sent),
            OnAllServerCommandsExecutedRequestFailHandler);
    }

    private void OnAllServerCommandsExecutedRequestSuccessHandler(Hashtable? response, List<(string TimeStamp, string Text, List<string> Ids)> sent)
    {
        isAcknowledgementInFlight = false;
        var status = response?[ReplyFields.Status];
        World.Log.Info(LogPrefix + string.Format(CultureInfo.InvariantCulture,
            "OnAllServerCommandsExecutedRequestSuccessHandler: status = {0}, msg = {1}", status, response?[ReplyFields.Msg]));
        if (!IsStatusOk(status))
        {
            RetryAcknowledgement();
            return;
        }
        foreach (var set in sent) _confirmedTimeStamps.Add(set.TimeStamp);
        var sets = LoadStoredSets();
        sets.RemoveAll(s => sent.Exists(x => x.TimeStamp == s.TimeStamp && x.Text == s.ToStoredText()));
        var ids = LoadExecutedIds();
        foreach (var set in sent) ids.RemoveAll(set.Ids.Contains);
        StoreSets(sets);
        if (sets.Count == 0)
        {
            SaveManager.Instance?.SetString(SaveKey.SERVER_COMMANDS, "");
            StoreExecutedIds(new List<string>());
        }
        else
        {
            StoreExecutedIds(ids);
            TrySendAllServerCommandsExecutedRequest();
        }
    }

    private void OnAllServerCommandsExecutedRequestFailHandler(string error)
    {
        isAcknowledgementInFlight = false;
        World.Log.Info(LogPrefix + "OnAllServerCommandsExecutedRequestFailHandler: error = " + error);
        RetryAcknowledgement();
    }

    private void RetryAcknowledgement()
    {
        if (Velloway.Core.Core.Instance is not { } core) return;
        isAcknowledgementRetryWaiting = true;
        core.ExecuteActionWithDelay(allServerCommandsExecutedRequestAttemptInterval, () =>
        {
            isAcknowledgementRetryWaiting = false;
            TrySendAllServerCommandsExecutedRequest();
        });
    }

    private static bool IsStatusOk(object? status)
    {
        try
        {
            return status is not null && Convert.ToInt64(status, CultureInfo.InvariantCulture) == 1;
        }
        catch (Exception e) when (e is FormatException or InvalidCastException or OverflowException)
        {
            return false;
        }
    }

    // ---- device console ---------------------------------------------------------------------------------------

    private void OnTesterFlagChanged(Message? message)
    {
        if (!ServerTesterFlag.IsTesterThisRun) CloseDeviceConsole();
    }

    private void WatchConsoleToggle()
    {
        var input = World.Input;
        var threeTouches = input.TouchCount == 3 && input.GetTouch(2).Phase == TouchPhase.Began;
        if (!input.GetKeyDown(KeyCode.BackQuote) && !threeTouches) return;
        if (UIManager.Instance is not { } ui) return;
        if (!ServerTesterFlag.IsTesterThisRun || ui.IsUIActive(UIManager.UIID.DeviceConsoleWindow))
            ui.CloseUI(UIManager.UIID.DeviceConsoleWindow, true);
        else
            ui.OpenUI(UIManager.UIID.DeviceConsoleWindow, null, true);
    }

    private static void CloseDeviceConsole()
    {
        if (UIManager.Instance is { } ui && ui.IsUIActive(UIManager.UIID.DeviceConsoleWindow))
            ui.CloseUI(UIManager.UIID.DeviceConsoleWindow, true);
    }
}
