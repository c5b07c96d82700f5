using System.Globalization;
using System.Security.Cryptography;
using System.Text;
using System.Text.RegularExpressions;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.Routing;
using Velloway.Protocol;
using Velloway.Server.Store;

namespace Velloway.Server.Routes;

/// <summary>
/// The tournament base's one request, "update": a form POST that enters a player into the running tournament (an
/// empty participant id), adds a known participant's points, and answers the standings {status, data, msg}, data
/// being the tournament as the client reads it, or null for a participant id unknown to the token sent. A tournament runs for
/// <see cref="ServerOptions.TournamentLength"/>; once it has ended it answers finished with the final rewards, and the
/// next entry starts a new one, seeded with two dozen generated rivals. "test" = "1" uses a separate test tournament,
/// only for players the store marks as testers. A field out of form is refused with HTTP 400, which the client takes
/// as a failed request that changes nothing.
///
/// Every request carries "participant_token", a private token the player's client made once and keeps: an entry
/// belongs to the token it was entered with, the store keeps only the token's hash, and only a request carrying it
/// changes the entry. A request without one (a client from before tokens) is refused with HTTP 400 as a field out of
/// form. The points of one request are at most what one level can give, and scoring requests of one entry come at
/// most as often as levels can be won (<see cref="Pace"/>); one sooner is refused with HTTP 429 and changes nothing.
/// </summary>
public static partial class TournamentRoutes
{
    /// <summary>
    /// The most points one request may add: the most one level gives. A level has at most two rounds of three
    /// pictures with ten differences; a find gives at most 1 + 1 (the first to find it), a picture 3 + 3 (its first
    /// find, its hardest difference found first) + 5 + 5 (completed, completed first), a round 50 and a level 50.
    /// </summary>
    public const int MaxScore = 2 * (3 * (10 * (1 + 1) + 3 + 3 + 5 + 5) + 50) + 50;

    /// <summary>How often one entry's points may grow: a level takes longer than ten seconds, three may be reported at once.</summary>
    public static readonly PointsPace Pace = new(IntervalSeconds: 10, Burst: 3);

    public const int MaxLevel = 100_000;

    /// <summary>Coins by place, first place first; later places get <see cref="TailReward"/> up to place 20, then none.</summary>
    public static readonly int[] PlaceRewards = [1000, 500, 250, 100, 100, 100, 100, 100, 100, 100];

    public const int TailReward = 50;

    public const int RewardedPlaces = 20;

    /// <summary>Participant ids and tokens: 128 random bits in lower-case hex.</summary>
    [GeneratedRegex("^[0-9a-f]{32}$", RegexOptions.CultureInvariant)]
    private static partial Regex ParticipantIdPattern();

    private static readonly string[] RivalNames =
        [
            "Alice", "Tom", "Mia", "Oskar", "Lena", "Ilya", "Sofia", "Pavel", "Tova", "Emil", "Daria", "Artem",
            "Greta", "Nikolai", "Wren", "Maximiliana", "Yusuf", "Ines", "Bogdan", "Ada", "Felix", "Kira", "Leopold", "Runa",
        ];

    /// <summary>The Facebook user ids of the first rivals: sample players whose pictures the social stand-in serves.</summary>
    private static readonly string[] RivalFacebookIds = ["1002003011", "1002003012", "1002003013"];

    /// <summary>How many rivals carry a Facebook id (the first ones).</summary>
    public static int RivalsWithFacebookIds => RivalFacebookIds.Length;

    public static void Map(IEndpointRouteBuilder routes, IGameStore store, TimeProvider time, TimeSpan length) =>
        routes.MapPost(TournamentRequests.Base + TournamentRequests.Update + "/", (Delegate)((HttpContext context) =>
            PlayersRoutes.WithForm(context, f => Update(f, store, time, (long)length.TotalSeconds), StatusCodes.Status400BadRequest)));

    private static IResult Update(FormFields form, IGameStore store, TimeProvider time, long length)
    {
        var socialText = form.Text(Fields.SocialId);
        var socialId = socialText.Length == 0 ? "" : form.SocialId();
        var icon = form.Integer(Fields.IconId, 1, 9).ToString(CultureInfo.InvariantCulture);
        var name = form.Name();
        form.Integer(Fields.Level, 0, MaxLevel);
        var score = form.Integer(Fields.Score, 0, MaxScore);
        var participantId = form.Text(Fields.ParticipantId);
        if (participantId.Length > 0 && !ParticipantIdPattern().IsMatch(participantId)) throw new BadFieldException(Fields.ParticipantId);
        var token = form.Text(Fields.ParticipantToken);
        if (!ParticipantIdPattern().IsMatch(token)) throw new BadFieldException(Fields.ParticipantToken);
        var tokenHash = Convert.ToHexStringLower(SHA256.HashData(Encoding.ASCII.GetBytes(token)));
        var testText = form.Text(Fields.Test);
        if (testText is not ("" or "1")) throw new BadFieldException(Fields.Test);
        // Only the server decides who may play the test tournament: the flag of anyone else is ignored.
        var isTest = testText == "1" && socialId.Length > 0 && store.Sync(socialId).IsTester;

        var now = time.GetUtcNow().ToUnixTimeSeconds();
        TournamentEntry? entry;
        if (participantId.Length == 0)
        {
            var participant = new TournamentParticipant(NewParticipantId(), socialId, icon, name, score);
            entry = store.EnterTournament(isTest, now, length, Rivals(now), participant, tokenHash, Pace);
        }
        else
        {
            entry = store.UpdateParticipant(participantId, tokenHash, name, icon, score, now, Pace);
        }
        if (entry is { PointsRefused: true }) return Reply.Refuse("points sooner than levels can be won", StatusCodes.Status429TooManyRequests);
        return Reply.Ok(entry is null ? null : Standings(entry, store.Standings(entry.TournamentId), now), "");
    }

    /// <summary>The reply's data: the tournament as the client reads it, from this participant's side.</summary>
    private static Dictionary<string, object> Standings(TournamentEntry entry, IReadOnlyList<TournamentParticipant> order, long now)
    {
        var finished = now >= entry.EndsAt;
        var position = 0;
        var participants = new List<Dictionary<string, object>>(order.Count);
        for (var i = 0; i < order.Count; i++)
        {
            var p = order[i];
            if (p.ParticipantId == entry.ParticipantId) position = i + 1;
            participants.Add(new Dictionary<string, object>
            {
                [nameof(playerTournamentRecord.participant_id)] = p.ParticipantId,
                [nameof(playerTournamentRecord.social_id)] = p.SocialId,
                [nameof(playerTournamentRecord.icon_id)] = p.IconId,
                [nameof(playerTournamentRecord.name)] = p.Name,
                [nameof(playerTournamentRecord.score)] = p.Score,
                [nameof(playerTournamentRecord.position)] = i + 1,
                [nameof(playerTournamentRecord.reward)] = RewardOf(i + 1),
            });
        }
        return new Dictionary<string, object>
        {
            [nameof(TournamentData.finished)] = finished,
            [nameof(TournamentData.finish_in)] = finished ? 0 : entry.EndsAt - now,
            [nameof(TournamentData.participant_id)] = entry.ParticipantId,
            [nameof(TournamentData.position)] = position,
            [nameof(TournamentData.reward)] = RewardOf(position),
            [nameof(TournamentData.duration)] = entry.EndsAt - entry.StartedAt,
            [nameof(TournamentData.participants)] = participants,
        };
    }

    /// <summary>Coins for a place (1-based); none outside the rewarded places.</summary>
    public static int RewardOf(int place) =>
        place < 1 ? 0 : place <= PlaceRewards.Length ? PlaceRewards[place - 1] : place <= RewardedPlaces ? TailReward : 0;

    /// <summary>Two dozen rivals for a tournament starting at <paramref name="now"/>: fixed names, points that vary by tournament.</summary>
    internal static List<TournamentParticipant> Rivals(long now)
    {
        var rivals = new List<TournamentParticipant>(RivalNames.Length);
        for (var i = 0; i < RivalNames.Length; i++)
        {
            var mix = (ulong)now * 2654435761UL + (ulong)i * 40503UL;
            var score = 100 + (long)(mix % 3000UL);
            var social = i < RivalFacebookIds.Length ? SocialIds.FacebookPrefix + RivalFacebookIds[i] : "";
            var icon = (1 + (i * 4 + 1) % 9).ToString(CultureInfo.InvariantCulture);
            rivals.Add(new TournamentParticipant(NewParticipantId(), social, icon, RivalNames[i], score));
        }
        return rivals;
    }

    private static string NewParticipantId() => RandomNumberGenerator.GetHexString(32, lowercase: true);
}
