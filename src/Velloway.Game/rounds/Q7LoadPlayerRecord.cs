using System.Collections;
using System.Globalization;
using Newtonsoft.Json;
using Velloway.Core;
using Velloway.Engine;
using Velloway.Protocol;

namespace Velloway.Rounds;

/// <summary>
/// The recorded finds of real players for the pictures of the coming level, fetched with "load-record" whenever the
/// level content prepares a level's pictures; rivals replay them from a level threshold on. A new request drops the
/// records of the previous one at once; a failed or malformed reply leaves no records, and rivals play as bots.
/// </summary>
public static class Q7LoadPlayerRecord
{
    private static readonly JsonSerializerSettings PlainJson = new()
    {
        TypeNameHandling = TypeNameHandling.None,
        MetadataPropertyHandling = MetadataPropertyHandling.Ignore,
        MaxDepth = 32,
    };

    /// <summary>A parsed entry: both recorded players of one picture.</summary>
    public sealed class Q7PlayerRecords
    {
        public int pic_id;
        public RecordData rec1 = null!;
        public RecordData rec2 = null!;
    }

    /// <summary>One recorded player on one picture.</summary>
    public sealed class RecordData
    {
        public int pic_id;
        public string facebookId = "";
        public List<CheckData> checkDatas = new();
    }

    private sealed class State
    {
        public int LastDifferenceCountRequest = -1;
        public List<Q7PlayerRecords>? ReceivedRecords;
        public float SendRequestTime;
    }

    private static State S => ClassWide.Of<State>();

    /// <summary>The difference count of the latest request (−1 before any).</summary>
    internal static int _lastDifferenceCountRequest => S.LastDifferenceCountRequest;

    /// <summary>Asks for the records of a level's pictures, named image_{N}_{id}; nothing without names.</summary>
    public static void TryDownloadPlayersRecordsFromServer(int difficulty, List<string>? imageNames)
    {
        if (imageNames is null || imageNames.Count == 0) return;
        if (!TryReadName(imageNames[0], out var differencesCount, out _))
        {
            World.Current.Log.Warning("[Q7LoadPlayerRecord] a picture name is not of the form image_N_id: " + imageNames[0]);
            return;
        }
        var ids = new List<int>();
        foreach (var name in imageNames)
        {
            if (!TryReadName(name, out _, out var id))
            {
                World.Current.Log.Warning("[Q7LoadPlayerRecord] a picture name is not of the form image_N_id: " + name);
                return;
            }
            ids.Add(id);
        }
        TryDownloadPlayersRecordsFromServer(difficulty, differencesCount, ids);
    }

    /// <summary>Asks for the records of the given picture ids of one difference count.</summary>
    public static void TryDownloadPlayersRecordsFromServer(int difficulty, int differencesCount, List<int> imageIds)
    {
        var state = S;
        state.ReceivedRecords = null;
        state.LastDifferenceCountRequest = differencesCount;
        var picIds = string.Join(",", imageIds.Select(i => i.ToString(CultureInfo.InvariantCulture)));
        var form = new WWWFormWrapper();
        form.AddField(Fields.PictureIds, picIds);
        form.AddField(Fields.Difficulty, difficulty);
        form.AddField(Fields.Differences, differencesCount);
        state.SendRequestTime = (float)World.Current.Time.TimeSinceStart;
        var server = ServerManager.Instance;
        if (server is null)
        {
            World.Current.Log.Warning("[Q7LoadPlayerRecord] OnGetRecordsFailHandler: error = no game-server client");
            return;
        }
        server.SendRequestPOST(PlayersRequests.LoadRecord, form, OnGetRecordsSuccessHandler, OnGetRecordsFailHandler);
    }

    /// <summary>An accepted reply is held.</summary>
    public static bool HasPlayerRecords() => S.ReceivedRecords is not null;

    /// <summary>The record of recorded player 1 or 2 on a picture, or none (see the rules in the remarks of the request).</summary>
    public static RecordData? TryGetPlayerRecordData(int differencesCount, int imageId, int playerIndex)
    {
        var state = S;
        if (differencesCount != state.LastDifferenceCountRequest || state.ReceivedRecords is null) return null;
        var entry = state.ReceivedRecords.FirstOrDefault(r => r.pic_id == imageId);
        if (entry is null) return null;
        var record = playerIndex switch { 1 => entry.rec1, 2 => entry.rec2, _ => null };
        if (record is null || record.checkDatas.Count != differencesCount) return null;
        return IsPlayable(record, differencesCount) ? record : null;
    }

    /// <summary>
    /// A record can be replayed only when it finds every difference once: its ids are distinct and each names a
    /// difference of the picture. Anything else counts as no record, and that rival plays as a bot.
    /// </summary>
    internal static bool IsPlayable(RecordData record, int differencesCount)
    {
        var seen = new bool[Math.Max(0, differencesCount)];
        foreach (var find in record.checkDatas)
        {
            if (find.id < 0 || find.id >= seen.Length || seen[find.id]) return false;
            seen[find.id] = true;
        }
        return true;
    }

    /// <summary>The same, with the count and id read from the picture's name.</summary>
    public static RecordData? TryGetPlayerRecordData(string imageName, int playerIndex) =>
        TryReadName(imageName, out var count, out var id) ? TryGetPlayerRecordData(count, id, playerIndex) : null;

    /// <summary>Reads the difference count and the picture id from a name of the form image_{N}_{id}.</summary>
    public static bool TryReadName(string? name, out int differencesCount, out int imageId)
    {
        differencesCount = imageId = 0;
        var parts = name?.Split('_');
        return parts is { Length: >= 3 }
            && int.TryParse(parts[1], NumberStyles.Integer, CultureInfo.InvariantCulture, out differencesCount)
            && int.TryParse(parts[2], NumberStyles.Integer, CultureInfo.InvariantCulture, out imageId);
    }

    private static void OnGetRecordsSuccessHandler(Hashtable? reply)
    {
        var state = S;
        var replyTime = (float)World.Current.Time.TimeSinceStart - state.SendRequestTime;
        var status = reply?[ReplyFields.Status] is { } s ? Convert.ToInt64(s, CultureInfo.InvariantCulture) : 0;
        if (reply is null || status != 1) return;
        var dataText = JsonConvert.SerializeObject(reply[ReplyFields.Data]);
        // A server without records for these pictures answers with empty data: no records, and nothing wrong.
        if (IsEmptyData(reply[ReplyFields.Data]))
        {
            state.ReceivedRecords = new List<Q7PlayerRecords>();
            World.Current.Log.Info(string.Format(CultureInfo.InvariantCulture, "Got real players data. Reply time: {0}. No records.", replyTime));
            return;
        }
        var parsed = Parse(dataText, state.LastDifferenceCountRequest);
        if (parsed is not null) state.ReceivedRecords = parsed;
        if (state.ReceivedRecords is not null)
            World.Current.Log.Info(string.Format(CultureInfo.InvariantCulture, "Got real players data. Reply time: {0}. Data is OK!", replyTime));
        else
            World.Current.Log.Warning(string.Format(CultureInfo.InvariantCulture, "Got real players data, but reply is bad. Reply time: {0}. Data: {1}", replyTime, dataText));
    }

    private static bool IsEmptyData(object? data) => data switch
    {
        null => true,
        string text => text.Length == 0,
        ICollection collection => collection.Count == 0,
        _ => false,
    };

    private static void OnGetRecordsFailHandler(string error) =>
        World.Current.Log.Warning("[Q7LoadPlayerRecord] OnGetRecordsFailHandler: error = " + error);

    /// <summary>
    /// The reply's entries, or none when any entry breaks the layout (a record pair without two texts, finds that are
    /// not a list of finds) or a record does not hold exactly <paramref name="differencesCount"/> finds.
    /// </summary>
    internal static List<Q7PlayerRecords>? Parse(string dataText, int differencesCount)
    {
        List<Q7LoadPlayerRecordServerRawReply?>? raw;
        try
        {
            raw = JsonConvert.DeserializeObject<List<Q7LoadPlayerRecordServerRawReply?>>(dataText, PlainJson);
        }
        catch (Exception e) when (OutsideData.IsReadFault(e))
        {
            return null;
        }
        if (raw is null) return null;
        var result = new List<Q7PlayerRecords>();
        foreach (var entry in raw)
        {
            if (entry is null) return null;
            var rec1 = ParseRecord(entry.pic_id, entry.rec1);
            var rec2 = ParseRecord(entry.pic_id, entry.rec2);
            if (rec1 is null || rec2 is null) return null;
            if (rec1.checkDatas.Count != differencesCount || rec2.checkDatas.Count != differencesCount) return null;
            result.Add(new Q7PlayerRecords { pic_id = entry.pic_id, rec1 = rec1, rec2 = rec2 });
        }
        return result;
    }

    private static RecordData? ParseRecord(int picId, List<string>? pair)
    {
        if (pair is null || pair.Count < 2 || pair[0] is null) return null;
        var text = pair[0].Replace(": False", ": false", StringComparison.Ordinal).Replace(": True", ": true", StringComparison.Ordinal);
        List<CheckData?>? finds;
        try
        {
            finds = JsonConvert.DeserializeObject<List<CheckData?>>(text, PlainJson);
        }
        catch (Exception e) when (OutsideData.IsReadFault(e))
        {
            return null;
        }
        if (finds is null || finds.Any(f => f is null)) return null;
        return new RecordData { pic_id = picId, facebookId = pair[1] ?? "", checkDatas = finds! };
    }
}
