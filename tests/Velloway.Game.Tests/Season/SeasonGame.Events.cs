using System.Collections;
using System.Globalization;
using Newtonsoft.Json.Linq;
using Velloway.Core;
using Velloway.Events;
using Velloway.Events.Labyrinth;

namespace Velloway.Game.Tests.Season;

// What the two map events keep of the player's progress, read from their records in a table.
internal sealed partial class SeasonGame
{
    /// <summary>The events' own saved progress that counts with the totals: the flights launched, the keys held, the rooms reached.</summary>
    public static readonly (SaveKey Record, string Value)[] EventTotals =
    [
        (SaveKey.VOVAD_FLY_EVENT_DATA, VovadFlyGameEvent._VOVAD_FLY_LAUNCHES_COUNT_HASH_KEY),
        (SaveKey.LABYRINTH_OF_DOORS_EVENT_DATA, LabyrinthOfDoorsGameEvent.FOUND_KEYS),
        (SaveKey.LABYRINTH_OF_DOORS_EVENT_DATA, LabyrinthOfDoorsGameEvent.CURRENT_PROGRESS),
        (SaveKey.LABYRINTH_OF_DOORS_EVENT_DATA, LabyrinthOfDoorsGameEvent.MAX_PROGRESS),
    ];

    private static IEnumerable<string> EventTotalsOf(Hashtable table) =>
        EventTotals.Select(t => t.Value + "=" + RecordValue(table[t.Record.ToString()], t.Value));

    /// <summary>A whole number of an event's record, whether the table holds the record as a table or as parsed JSON; 0 when absent.</summary>
    private static int RecordValue(object? record, string key)
    {
        var value = record switch
        {
            IDictionary d => d[key],
            JObject o => o[key]?.ToObject<object>(),
            _ => null,
        };
        return value is null ? 0 : Convert.ToInt32(value, CultureInfo.InvariantCulture);
    }
}
