/*
 * Maps three POST routes that share one path: WithForm reads the form, runs the route's handler
 * and turns a BadFieldException from it into a refusal, so handlers can throw at the first bad
 * field and otherwise return their success reply. Registration has to come first, because Add
 * accepts only an installation id the store already knows. The class keeps no state between
 * requests; installations and events live in the IGameStore handed to Map. Refusals travel in the
 * JSON status, not in the HTTP status code.
 */
using System.Globalization;
using System.Security.Cryptography;
using System.Text.Json;
using System.Text.RegularExpressions;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.Routing;
using Velloway.Protocol;
using Velloway.Server.Store;

namespace Velloway.Server.Routes;

/// <summary>
/// The in-house analytics service under "/events/": "reg/" registers an installation and answers its id with the
/// settings, "get-settings/" answers the settings, "add/" keeps a batch of events and answers a result per event
/// (1 kept, -1 refused). Form-encoded POSTs answered {status, data}; the application token is taken as an
/// identifier of the application, never as a proof, and is never logged. A request whose fields are not what the
/// game's client sends is answered with status -1 and a message naming the fault.
/// </summary>
public static partial class AnalyticsRoutes
{
    /// <summary>Events in one batch at most (the client's queue holds 1001).</summary>
    public const int MaxEventsPerBatch = 1001;

    /// <summary>The longest text of one event field.</summary>
    public const int MaxFieldLength = 4096;

    /// <summary>The kinds of event the service knows.</summary>
    public static readonly IReadOnlySet<int> EventTypes = Enum.GetValues<EGameEventType>().Select(t => (int)t).ToHashSet();

    [GeneratedRegex(@"^[A-Za-z0-9_.\-]{1,64}$", RegexOptions.CultureInvariant)]
    private static partial Regex TokenPattern();

    [GeneratedRegex(@"^[A-Za-z0-9_.\-]{1,128}$", RegexOptions.CultureInvariant)]
    private static partial Regex DeviceUidPattern();

    /// <summary>
    /// Must agree with the id made in Register: 12 random bytes give 24 lowercase hex digits. If
    /// one changes without the other, Add refuses newly issued ids. The prefix enters the pattern
    /// unescaped, so it must hold no regex operators.
    /// </summary>
    [GeneratedRegex("^" + RegistrationData.UidPrefix + "[0-9a-f]{24}$", RegexOptions.CultureInvariant)]
    private static partial Regex UidPattern();

    /// <summary>
    /// Nesting deeper than 16 levels makes the parser throw a JsonException, which ReadBatch turns
    /// into "not a batch".
    /// </summary>
    private static readonly JsonDocumentOptions PlainJson = new() { MaxDepth = 16 };

    /// <summary>The settings every application gets: every kind on, settings hourly, a delivery every 30 s of 50 events.</summary>
    public static Dictionary<string, object> Settings() => new()
    {
        [nameof(KstrAnalyticsSettings.is_active)] = true, [nameof(KstrAnalyticsSettings.tasks_monitor)] = true, [nameof(KstrAnalyticsSettings.errors_monitor)] = true,
        [nameof(KstrAnalyticsSettings.purchases_monitor)] = true, [nameof(KstrAnalyticsSettings.achievements_monitor)] = true, [nameof(KstrAnalyticsSettings.marks_monitor)] = true,
        [nameof(KstrAnalyticsSettings.levels_monitor)] = true, [nameof(KstrAnalyticsSettings.walkthrough_monitor)] = false, [nameof(KstrAnalyticsSettings.income_monitor)] = true,
        [nameof(KstrAnalyticsSettings.spend_monitor)] = true, [nameof(KstrAnalyticsSettings.ask_frequency)] = 3600, [nameof(KstrAnalyticsSettings.delivery_frequency)] = 30,
        [nameof(KstrAnalyticsSettings.max_pack_size)] = 50,
    };

    public static void Map(IEndpointRouteBuilder routes, IGameStore store, TimeProvider time)
    {
        // The cast to Delegate matters: a lambda from HttpContext to a task also fits
        // RequestDelegate, and that overload would ignore the returned IResult and send an empty
        // reply.
        routes.MapPost(AnalyticsRequests.Base + AnalyticsRequests.Register, (Delegate)((HttpContext context) => WithForm(context, f => Register(f, store, time))));
        routes.MapPost(AnalyticsRequests.Base + AnalyticsRequests.Settings, (Delegate)((HttpContext context) => WithForm(context, f =>
        {
            // Called for its check alone; a malformed token throws and no settings are sent.
            Token(f);
            return Ok(Settings());
        })));
        routes.MapPost(AnalyticsRequests.Base + AnalyticsRequests.Add, (Delegate)((HttpContext context) => WithForm(context, f => Add(f, store, time))));
    }

    private static IResult Ok(object data) => Results.Json(new Dictionary<string, object> { [ReplyFields.Status] = 1, [ReplyFields.Data] = data });

    private static IResult Refuse(HttpContext context, string msg)
    {
        // Leaves the reason on the request as well, for code later in the same request to read.
        context.Items[Reply.RefusedKey] = msg;
        return Results.Json(new Dictionary<string, object?> { [ReplyFields.Status] = -1, [ReplyFields.Data] = null, [ReplyFields.Msg] = msg });
    }

    /// <summary>
    /// The action is synchronous, so whatever it throws surfaces inside the second try below.
    /// </summary>
    private static async Task<IResult> WithForm(HttpContext context, Func<FormFields, IResult> action)
    {
        // Checked first because ReadFormAsync throws an InvalidOperationException for another
        // content type, which the catches below do not cover.
        if (!context.Request.HasFormContentType) return Refuse(context, "expected a form-encoded body");
        IFormCollection form;
        try
        {
            form = await context.Request.ReadFormAsync(context.RequestAborted);
        }
        catch (InvalidDataException e)
        {
            // The same exception type reports a form over its limits and a form that cannot be
            // decoded; IsOverLimit tells them apart.
            return Refuse(context, FormFields.IsOverLimit(e) ? FormFields.TooLarge : FormFields.BadCharacter);
        }
        catch (BadHttpRequestException)
        {
            return Refuse(context, "request not read");
        }
        try
        {
            return action(new FormFields(form));
        }
        catch (BadFieldException e)
        {
            // Names the field only, so the refused value is not echoed.
            return Refuse(context, "bad field: " + e.Field);
        }
    }

    private static string Token(FormFields form)
    {
        var token = form.Text(Fields.AppToken);
        if (!TokenPattern().IsMatch(token)) throw new BadFieldException(Fields.AppToken);
        return token;
    }

    private static string Printable(FormFields form, string name, int maxLength)
    {
        var text = form.Text(name);
        // Line breaks and tabs are control characters too, so a value that passes stays on one
        // line. Length counts UTF-16 units.
        if (text.Length > maxLength || text.Any(char.IsControl)) throw new BadFieldException(name);
        return text;
    }

    /// <summary>
    /// Checks the fields one after another and reaches the store only when all have passed, so a
    /// refused registration writes nothing.
    /// </summary>
    private static IResult Register(FormFields form, IGameStore store, TimeProvider time)
    {
        var token = Token(form);
        var platform = Printable(form, Fields.Platform, 64);
        var model = Printable(form, Fields.DeviceModel, 200);
        var width = form.Integer(Fields.ScreenWidth, 0, 100_000);
        var height = form.Integer(Fields.ScreenHeight, 0, 100_000);
        // The range is written as a negated "inside" test so that NaN, which this parse accepts,
        // is refused: each comparison with NaN is false. Testing inch < 0 or inch > 10_000 would
        // let it through.
        if (!double.TryParse(form.Text(Fields.ScreenInch), NumberStyles.Float, CultureInfo.InvariantCulture, out var inch) || !(inch >= 0 && inch <= 10_000))
            throw new BadFieldException(Fields.ScreenInch);
        var device = form.Text(Fields.DeviceUid);
        if (!DeviceUidPattern().IsMatch(device)) throw new BadFieldException(Fields.DeviceUid);
        // The random id is only a candidate. The reply must carry the id the store returns, as
        // that is the one it will recognise later.
        var uid = store.RegisterAnalyticsInstallation(new AnalyticsInstallation(token, device, platform, model, width, height, inch),
            RegistrationData.UidPrefix + Convert.ToHexStringLower(RandomNumberGenerator.GetBytes(12)), time.GetUtcNow().ToUnixTimeSeconds());
        return Ok(new Dictionary<string, object> { [nameof(RegistrationData.uid)] = uid, [nameof(RegistrationData.settings)] = Settings() });
    }

    private static IResult Add(FormFields form, IGameStore store, TimeProvider time)
    {
        Token(form);
        var uid = form.Text(Fields.AppInstanceId);
        // The pattern runs first, so text of the wrong shape never costs a store lookup.
        if (!UidPattern().IsMatch(uid) || !store.IsAnalyticsInstallation(uid)) throw new BadFieldException(Fields.AppInstanceId);
        // No batch at all refuses the whole request, whereas a single bad event is refused in the
        // loop below and the others are kept.
        var batch = ReadBatch(form.Text(Fields.Events)) ?? throw new BadFieldException(Fields.Events);
        var kept = new List<AnalyticsEvent>();
        var results = new List<Dictionary<string, object>>();
        foreach (var (e, id) in batch)
        {
            // An event id must be the installation's id, an underscore and a remainder. For uid U,
            // "U_7" is kept while "V_7" gets -1. A malformed event arrives as null and gets the
            // same result and description.
            var ok = e is not null && e.Id.StartsWith(uid + "_", StringComparison.Ordinal);
            if (ok) kept.Add(e!);
            // Added for refused events too, so the reply has one entry per event in the order of
            // the batch.
            results.Add(new Dictionary<string, object>
            {
                [nameof(KstrAnalyticGameEventResponse.id)] = id,
                [nameof(KstrAnalyticGameEventResponse.result)] = ok ? 1 : -1,
                [nameof(KstrAnalyticGameEventResponse.dscr)] = ok ? "" : "not an event of this installation",
            });
        }
        // Runs before the reply is built, so a store that throws leaves no event reported as kept.
        // The list may be empty when every event was refused.
        store.AddAnalyticsEvents(uid, kept, time.GetUtcNow().ToUnixTimeSeconds());
        return Ok(results);
    }

    /// <summary>
    /// The events of a batch text, each with its id: an event of the wrong shape comes as none (it is refused alone);
    /// a text that is not a batch at all gives none.
    /// </summary>
    internal static List<(AnalyticsEvent? Event, string Id)>? ReadBatch(string text)
    {
        if (text.Length == 0) return null;
        try
        {
            using var document = JsonDocument.Parse(text, PlainJson);
            var root = document.RootElement;
            // The limit applies to the batch as a whole: 1001 events are read, 1002 give null and
            // none is kept.
            if (root.ValueKind != JsonValueKind.Object || !root.TryGetProperty(Fields.Events, out var events) || events.ValueKind != JsonValueKind.Array
                || events.GetArrayLength() > MaxEventsPerBatch) return null;
            var result = new List<(AnalyticsEvent?, string)>();
            foreach (var item in events.EnumerateArray())
            {
                // Without a text id there is nothing to answer the event under, so the whole batch
                // is given up, not just this item.
                if (item.ValueKind != JsonValueKind.Object || !item.TryGetProperty(nameof(KstrAnalyticGameEvent.id), out var idValue) || idValue.ValueKind != JsonValueKind.String) return null;
                var id = idValue.GetString()!;
                if (id.Length > 300) return null;
                // Gives null for a field that is missing, not a string or longer than
                // MaxFieldLength; an empty string is a valid value.
                string? Field(string name) =>
                    item.TryGetProperty(name, out var v) && v.ValueKind == JsonValueKind.String && v.GetString()!.Length <= MaxFieldLength ? v.GetString() : null;
                var ok = item.TryGetProperty(nameof(KstrAnalyticGameEvent.type), out var typeValue) && typeValue.TryGetInt32(out var type) && EventTypes.Contains(type);
                // The order is that of AnalyticsEvent's constructor arguments below, with the
                // timestamp last at index 5.
                var args = new[]
                {
                    Field(nameof(KstrAnalyticGameEvent.arg1)), Field(nameof(KstrAnalyticGameEvent.arg2)), Field(nameof(KstrAnalyticGameEvent.arg3)),
                    Field(nameof(KstrAnalyticGameEvent.arg4)), Field(nameof(KstrAnalyticGameEvent.arg5)), Field(nameof(KstrAnalyticGameEvent.timestamp)),
                };
                // One null field drops the event but keeps its id: an item holding only an id
                // "U_7" becomes (null, "U_7"), and Add answers it with -1. GetInt32 runs only when
                // ok has shown that the type is present and known.
                result.Add(ok && args.All(a => a is not null)
                    ? (new AnalyticsEvent(typeValue.GetInt32(), id, args[0]!, args[1]!, args[2]!, args[3]!, args[4]!, args[5]!), id)
                    : (null, id));
            }
            return result;
        }
        catch (JsonException)
        {
            return null;
        }
    }
}
