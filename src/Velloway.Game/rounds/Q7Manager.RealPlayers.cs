using System.Collections;
using System.Globalization;
using Newtonsoft.Json;
using Velloway.Core;
using Velloway.Protocol;
using Velloway.Services;

namespace Velloway.Rounds;

/// <summary>
/// The mode manager's list of real players: the identities (name and avatar id) rivals borrow, kept in the save
/// table and refilled from the game server's "get" when it runs low; a failed or refused request is sent again
/// after <see cref="getRealPlayersFromServerAttemptInterval"/> seconds until one succeeds.
/// </summary>
public sealed partial class Q7Manager
{
    private static readonly JsonSerializerSettings PlainJson = new()
    {
        TypeNameHandling = TypeNameHandling.None,
        MetadataPropertyHandling = MetadataPropertyHandling.Ignore,
        MaxDepth = 32,
    };

    /// <summary>The saved real-player identities; an empty list when none are saved.</summary>
    public static List<Q7PlayerData> GetRealPlayersData()
    {
        var save = SaveManager.Instance;
        if (save is null || !save.HasKey(SaveKey.SERVER_REAL_PLAYERS_DATA)) return new List<Q7PlayerData>();
        return save.GetObject<object?>(SaveKey.SERVER_REAL_PLAYERS_DATA, null) as List<Q7PlayerData> ?? new List<Q7PlayerData>();
    }

    /// <summary>Replaces the saved real-player identities.</summary>
    public static void SaveRealPlayersData(List<Q7PlayerData> list) => SaveManager.Instance?.SetObject(SaveKey.SERVER_REAL_PLAYERS_DATA, list);

    /// <summary>Asks the server for more real players when at most 5 per rival seat are left.</summary>
    public void CheckAndIfNecessaryLoadRealPlayersDataFromServer()
    {
        var count = GetRealPlayersData().Count;
        World.Log.Info(string.Format(CultureInfo.InvariantCulture, " [[ Current downloaded real players datas count: {0} ]]", count));
        if (count <= 5 * (GetConfigMaxPossiblePlayersCountOnLevel() - 1)) DownloadRealPlayersDataFromServer();
    }

    /// <summary>Sends "get" with the player's social ids; nothing once the manager is gone.</summary>
    public void DownloadRealPlayersDataFromServer()
    {
        if (!IsAlive) return;
        var server = ServerManager.Instance;
        if (server is null)
        {
            OnGetRealPlayersFromServerFailHandler("no game-server client");
            return;
        }
        var form = new WWWFormWrapper();
        form.AddField(Fields.SocialId, SocialNetworkManager.GetAllSocialIds());
        server.SendRequestPOST(PlayersRequests.RealPlayers, form, OnGetRealPlayersFromServerSuccessHandler, OnGetRealPlayersFromServerFailHandler);
    }

    /// <summary>A "get" reply: with status 1 its identities replace the saved list; otherwise the request is sent again later.</summary>
    public void OnGetRealPlayersFromServerSuccessHandler(Hashtable? reply)
    {
        var status = reply?[ReplyFields.Status];
        World.Log.Info(string.Format(CultureInfo.InvariantCulture, "[Q7Manager] OnGetRealPlayersFromServerSuccessHandler: status = {0}, msg = {1}", status, reply?[ReplyFields.Msg]));
        if (reply is null || !IsStatusOk(status))
        {
            RetryGetRealPlayers();
            return;
        }
        SaveRealPlayersData(ParseRealPlayers(JsonConvert.SerializeObject(reply[ReplyFields.Data])));
        SaveManager.Instance?.SaveLocalAndServer(false);
    }

    public void OnGetRealPlayersFromServerFailHandler(string error)
    {
        World.Log.Warning("[Q7Manager] OnGetRealPlayersFromServerFailHandler: error = " + error);
        RetryGetRealPlayers();
    }

    /// <summary>
    /// The identities of a "get" reply's data: for each pair [avatar key, full name], the name's first word and the
    /// part of the key after its one "_". Entries that are not two texts, or whose key does not split in two, are
    /// skipped; data that is not a list gives none.
    /// </summary>
    internal static List<Q7PlayerData> ParseRealPlayers(string dataText)
    {
        var result = new List<Q7PlayerData>();
        List<string?[]?>? entries;
        try
        {
            entries = JsonConvert.DeserializeObject<List<string?[]?>>(dataText, PlainJson);
        }
        catch (Exception e) when (OutsideData.IsReadFault(e))
        {
            Velloway.Engine.World.CurrentOrNull?.Log.Warning("[Q7Manager] the \"get\" reply's players can't be read: " + OutsideData.Describe(e));
            return result;
        }
        if (entries is null) return result;
        foreach (var entry in entries)
        {
            if (entry is not { Length: >= 2 } || entry[0] is not { } key || entry[1] is not { } fullName) continue;
            var parts = key.Split('_');
            if (parts.Length != 2) continue;
            var name = fullName.Split(' ')[0];
            result.Add(new Q7PlayerData(name, parts[1]));
        }
        return result;
    }

    // One retry waits at a time: each level's check that fails meanwhile would otherwise add a timer of its own, and
    // every one of them would go on asking until the server answers.
    private void RetryGetRealPlayers() => _realPlayersRetry.Schedule(getRealPlayersFromServerAttemptInterval, DownloadRealPlayersDataFromServer);

    private readonly WaitingRetry _realPlayersRetry = new();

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
}
