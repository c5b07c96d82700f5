using System.Text.Json.Nodes;
using System.Text.Json;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.Routing;
using Velloway.Protocol;
using Velloway.Server.Store;

namespace Velloway.Server.Routes;

/// <summary>
/// The players base ("/players/{request}/"): form-encoded POSTs
/// answered {status, data, msg}. A request whose form or fields are not what the game's client sends is answered
/// with status 0 and a message naming the fault.
/// </summary>
public static class PlayersRoutes
{
    /// <summary>Identities in one "get" reply.</summary>
    public const int RealPlayersPerReply = 30;

    /// <summary>The largest save table's text a player may store (its JSON text, in characters).</summary>
    public const int MaxSaveDataLength = 1 << 20;

    /// <summary>Pictures in one "load-record" request.</summary>
    public const int MaxPicturesPerRequest = 50;

    /// <summary>Differences on one picture (the game has 5 to 10).</summary>
    public const int MaxDifferences = 50;

    /// <summary>Seconds one find may take at most.</summary>
    public const double MaxFindSeconds = 24 * 3600;

    private static readonly JsonDocumentOptions PlainJson = new() { MaxDepth = 128 };

    public static void Map(IEndpointRouteBuilder routes, IGameStore store, TimeProvider time)
    {
        routes.MapPost(PlayersRequests.Base + "{request}/", (HttpContext context, string request) => Handle(context, request, store, time));
        routes.MapMethods(PlayersRequests.Base + "{request}/", ["GET", "PUT", "DELETE", "PATCH"], () => Reply.Refuse("players requests are form POSTs", StatusCodes.Status405MethodNotAllowed));
    }

    private static Task<IResult> Handle(HttpContext context, string request, IGameStore store, TimeProvider time)
    {
        Func<FormFields, IResult>? action = request switch
        {
            PlayersRequests.Sync => f => Sync(f, store),
            PlayersRequests.LoadData => f => Reply.Ok(store.LoadCopy(f.SocialId()) ?? ""),
            PlayersRequests.SaveData => f => SaveData(f, store, time),
            PlayersRequests.CommandsDone => f => Reply.Ok("", store.CompleteCommands(f.SocialIds(), f.Timestamp()) ? "ok" : "nothing pending"),
            PlayersRequests.RealPlayers => f => RealPlayers(f, store),
            PlayersRequests.LoadRecord => f => LoadRecords(f, store),
            PlayersRequests.SaveRecord => f => SaveRecord(f, store, time),
            _ => null,
        };
        if (action is null) return Task.FromResult(Reply.Refuse("unknown request", StatusCodes.Status404NotFound));
        return WithForm(context, action);
    }

    /// <summary>Reads the form and runs the action on it; a form that cannot be read or a bad field is a refusal (a bad field with <paramref name="badFieldStatus"/>).</summary>
    internal static async Task<IResult> WithForm(HttpContext context, Func<FormFields, IResult> action, int badFieldStatus = StatusCodes.Status200OK)
    {
        if (!context.Request.HasFormContentType) return Reply.Refuse("expected a form-encoded body");
        IFormCollection form;
        try
        {
            form = await context.Request.ReadFormAsync(context.RequestAborted);
        }
        catch (InvalidDataException e)
        {
            return FormFields.IsOverLimit(e)
                ? Reply.Refuse(FormFields.TooLarge, StatusCodes.Status413PayloadTooLarge)
                : Reply.Refuse(FormFields.BadCharacter, badFieldStatus);
        }
        catch (BadHttpRequestException e)
        {
            return Reply.Refuse("request not read", e.StatusCode);
        }
        try
        {
            return action(new FormFields(form));
        }
        catch (BadFieldException e)
        {
            return Reply.Refuse("bad field: " + e.Field, badFieldStatus);
        }
    }

    private static IResult Sync(FormFields form, IGameStore store)
    {
        var sync = store.Sync(form.SocialId());
        return Reply.Ok(new Dictionary<string, object>
        {
            [SyncReply.IsTester] = sync.IsTester,
            [SyncReply.Commands] = sync.Commands,
            [SyncReply.CommandsTimestamp] = sync.CommandsTimestamp,
            [SyncReply.AppInstanceId] = sync.AppInstanceId,
            [SyncReply.Generation] = sync.Generation,
        });
    }

    private static IResult SaveData(FormFields form, IGameStore store, TimeProvider time)
    {
        var ids = form.SocialIds();
        var name = form.Name();
        var instance = form.InstanceId();
        var data = form.Text(Fields.Data);
        if (data.Length is 0 or > MaxSaveDataLength || !TryReadGeneration(data, out var generation)) throw new BadFieldException(Fields.Data);
        store.SaveCopy(ids, name, instance, data, time.GetUtcNow().ToUnixTimeSeconds(), generation);
        return Reply.Ok("");
    }

    /// <summary>
    /// Other players' identities. The client turns the part of an id after its "_" into an avatar id, and uses an id
    /// that is not all digits as a content file name, so only Facebook ids (digits) are handed out.
    /// </summary>
    private static IResult RealPlayers(FormFields form, IGameStore store)
    {
        var own = form.SocialIds(allowNone: true);
        var players = store.RealPlayers(own, RealPlayersPerReply * 4).Where(p => IsFacebookId(p.SocialId)).Take(RealPlayersPerReply);
        return Reply.Ok(players.Select(p => new[] { p.SocialId, p.Name }).ToList());
    }

    private static bool IsFacebookId(string id) =>
        id.StartsWith(SocialIds.FacebookPrefix, StringComparison.Ordinal) && id.Length > SocialIds.FacebookPrefix.Length
        && id.AsSpan(SocialIds.FacebookPrefix.Length).IndexOfAnyExceptInRange('0', '9') < 0;

    private static IResult LoadRecords(FormFields form, IGameStore store)
    {
        var pictures = form.Integers(Fields.PictureIds, 0, int.MaxValue, MaxPicturesPerRequest);
        form.Integer(Fields.Difficulty, 0, 1000);
        var differences = form.Integer(Fields.Differences, 1, MaxDifferences);
        var records = store.LoadRecords(differences, pictures);
        return Reply.Ok(records.Select(r => new Dictionary<string, object>
        {
            [nameof(Q7LoadPlayerRecordServerRawReply.pic_id)] = r.PictureId,
            [nameof(Q7LoadPlayerRecordServerRawReply.rec1)] = new[] { r.First.Finds, r.First.SocialId },
            [nameof(Q7LoadPlayerRecordServerRawReply.rec2)] = new[] { r.Second.Finds, r.Second.SocialId },
        }).ToList());
    }

    /// <summary>
    /// Keeps the finds of each picture in the upload that the player completed: as many distinct finds as the picture
    /// has differences, each in range. The finds are stored in the client's own form, rewritten from the parsed values.
    /// </summary>
    private static IResult SaveRecord(FormFields form, IGameStore store, TimeProvider time)
    {
        var socialId = form.SocialId();
        var differences = form.Integer(Fields.Differences, 1, MaxDifferences);
        var pictures = ReadRecords(form.Text(Fields.Records), differences) ?? throw new BadFieldException(Fields.Records);
        var now = time.GetUtcNow().ToUnixTimeSeconds();
        var kept = 0;
        foreach (var (pictureId, finds) in pictures)
        {
            if (finds.Count != differences) continue;
            store.SaveRecord(socialId, differences, pictureId, finds.ToJsonString(), now);
            kept++;
        }
        return Reply.Ok("", kept > 0 ? "ok" : "no completed picture");
    }

    /// <summary>The pictures of a "save-record" upload, each with its finds rewritten; none when anything is out of form.</summary>
    internal static List<(int PictureId, JsonArray Finds)>? ReadRecords(string text, int differences)
    {
        if (text.Length is 0 or > 64 * 1024) return null;
        try
        {
            using var document = JsonDocument.Parse(text, PlainJson);
            if (document.RootElement.ValueKind != JsonValueKind.Array || document.RootElement.GetArrayLength() is 0 or > MaxPicturesPerRequest) return null;
            var result = new List<(int, JsonArray)>();
            foreach (var picture in document.RootElement.EnumerateArray())
            {
                if (picture.ValueKind != JsonValueKind.Object
                    || !picture.TryGetProperty(nameof(Q7PlayerImageProgressData.pic_id), out var id) || !id.TryGetInt32(out var pictureId) || pictureId < 0
                    || !picture.TryGetProperty(nameof(Q7PlayerImageProgressData.record), out var record) || record.ValueKind != JsonValueKind.Array
                    || record.GetArrayLength() > differences) return null;
                var finds = new JsonArray();
                var seen = new HashSet<int>();
                foreach (var find in record.EnumerateArray())
                {
                    if (find.ValueKind != JsonValueKind.Object
                        || !find.TryGetProperty(nameof(CheckData.id), out var fid) || !fid.TryGetInt32(out var findId) || findId < 0 || findId >= MaxDifferences || !seen.Add(findId)
                        || !find.TryGetProperty(nameof(CheckData.time), out var ft) || !ft.TryGetDouble(out var seconds) || !(seconds >= 0 && seconds <= MaxFindSeconds)
                        || !find.TryGetProperty(nameof(CheckData.hintUsed), out var fh) || fh.ValueKind is not (JsonValueKind.True or JsonValueKind.False)) return null;
                    finds.Add(new JsonObject { [nameof(CheckData.id)] = findId, [nameof(CheckData.time)] = seconds, [nameof(CheckData.hintUsed)] = fh.GetBoolean() });
                }
                result.Add((pictureId, finds));
            }
            return result;
        }
        catch (JsonException)
        {
            return null;
        }
    }

    /// <summary>
    /// Whether the text is a JSON object, and the generation its table carries: its whole-number member
    /// <see cref="SaveTable.Generation"/> (the count of its writes, which the game raises with every write), 0 when it
    /// has none (a game from before generations) or another kind of value.
    /// </summary>
    private static bool TryReadGeneration(string text, out long generation)
    {
        generation = 0;
        try
        {
            using var document = JsonDocument.Parse(text, PlainJson);
            var root = document.RootElement;
            if (root.ValueKind != JsonValueKind.Object) return false;
            if (root.TryGetProperty(SaveTable.Generation, out var value) && value.ValueKind == JsonValueKind.Number && value.TryGetInt64(out var n) && n > 0)
                generation = n;
            return true;
        }
        catch (JsonException)
        {
            return false;
        }
    }
}
