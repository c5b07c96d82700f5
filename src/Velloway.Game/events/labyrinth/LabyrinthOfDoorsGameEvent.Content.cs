using Newtonsoft.Json;
using Velloway.Core;
using Velloway.Engine;

namespace Velloway.Events.Labyrinth;

// The content table: what stands behind the doors of each room.
public sealed partial class LabyrinthOfDoorsGameEvent
{
    /// <summary>The content table's file name, without extension, in the content's "JsonDatas" folder.</summary>
    public const string ContentFileName = "LabyrinthOfDoors_ContentDB";

    /// <summary>Variants per room: 0 for the first visit, 1 for a revisit.</summary>
    public const int VariantsCount = 2;

    public const int DoorsCount = 3;

    private static readonly JsonSerializerSettings PlainJson = new() { TypeNameHandling = TypeNameHandling.None };

    /// <summary>[room][variant][door]; a revisit variant is null unless all three of its cells are present. None until a table was read.</summary>
    private DoorContent?[][][]? _doorsContent;

    /// <summary>The downloaded table's path under the persistent data directory.</summary>
    public static string ContentFilePath => World.Current.Platform.PersistentDataPath + "/AssetBundles/JsonDatas/" + ContentFileName;

    /// <summary>A content table has been read, so rooms can be built.</summary>
    public bool HasContent => _doorsContent is not null;

    /// <summary>
    /// Reads the downloaded table. A missing, malformed or misshapen file (other than ten rooms of two variants of
    /// three cells) keeps the table read before, if any, with a warning.
    /// </summary>
    public void ReadContentTable()
    {
        var path = ContentFilePath;
        DoorContent?[][][]? table = null;
        try
        {
            if (File.Exists(path)) table = Checked(JsonConvert.DeserializeObject<DoorContent?[][][]?>(File.ReadAllText(path), PlainJson));
        }
        catch (Exception e) when (OutsideData.IsReadFault(e))
        {
            table = null;
        }
        if (table is null)
        {
            World.Current.Log.Warning("[[ LabyrinthOfDoorsGameEvent: no readable content table at " + path + " ]]");
            return;
        }
        _doorsContent = table;
    }

    /// <summary>
    /// The table in the form rooms are built from, or none when its shape is not ten rooms of two variants of three
    /// cells. A cell whose maximum is below its minimum gets them swapped; a missing first-visit cell is a fail door;
    /// a revisit variant with a missing cell is dropped.
    /// </summary>
    public static DoorContent?[][][]? Checked(DoorContent?[][][]? table)
    {
        if (table is null || table.Length != ROOMS_COUNT) return null;
        var rooms = new DoorContent?[ROOMS_COUNT][][];
        for (var room = 0; room < ROOMS_COUNT; room++)
        {
            var variants = table[room];
            if (variants is null || variants.Length != VariantsCount) return null;
            rooms[room] = new DoorContent?[VariantsCount][];
            for (var variant = 0; variant < VariantsCount; variant++)
            {
                var cells = variants[variant];
                if (cells is null || cells.Length != DoorsCount) return null;
                var copy = new DoorContent?[DoorsCount];
                for (var door = 0; door < DoorsCount; door++)
                {
                    var cell = cells[door];
                    if (cell is not null && cell.value2 != 0 && cell.value2 < cell.value1) cell = new DoorContent(cell.value2, cell.value1);
                    copy[door] = cell ?? (variant == 0 ? new DoorContent() : null);
                }
                rooms[room][variant] = variant == 0 || Array.TrueForAll(copy, c => c is not null) ? copy : [null, null, null];
            }
        }
        return rooms;
    }

    /// <summary>
    /// The loot of the current room's three doors (-1 = fail door, otherwise coins), drawn anew and shuffled at each
    /// call: the revisit variant when the player is back below the furthest room reached and the room has one, else the
    /// first-visit variant. Three fail doors while no table has been read.
    /// </summary>
    public int[] GetCurrentStepDoorsContent()
    {
        var loot = new[] { -1, -1, -1 };
        var room = GetCurrentProgress();
        if (_doorsContent is not { } table || room < 0 || room >= table.Length)
        {
            World.Current.Log.Warning("[LabyrinthOfDoorsGameEvent] no door contents for room " + room);
            return loot;
        }
        var variant = room != GetMaxProgress() && table[room][1][0] is not null ? 1 : 0;
        for (var door = 0; door < DoorsCount; door++) loot[door] = table[room][variant][door]?.GetContentValue() ?? -1;
        Randomizer.Randomize(loot);
        return loot;
    }

    /// <summary>The table the event is designed around, room by room.</summary>
    public static DoorContent?[][][] DefaultContentTable()
    {
        DoorContent Coins(int n) => new(n);
        DoorContent OneOrTwo() => new(1, 2);
        DoorContent Fail() => new();
        DoorContent?[] None() => [null, null, null];
        DoorContent?[] Common() => [OneOrTwo(), OneOrTwo(), Fail()];
        return
        [
            [[Coins(1), Coins(3), Coins(7)], Common()],
            [Common(), None()],
            [Common(), None()],
            [Common(), None()],
            [[Coins(5), Coins(7), Coins(10)], Common()],
            [Common(), None()],
            [Common(), None()],
            [Common(), None()],
            [[OneOrTwo(), Fail(), Fail()], None()],
            [[Coins(10), Coins(15), Coins(25)], None()],
        ];
    }

    /// <summary>The default table as the content file holds it.</summary>
    public static string DefaultContentJson() => JsonConvert.SerializeObject(DefaultContentTable(), Formatting.None, PlainJson);

    /// <summary>Developer command: writes the default table to the resource folder's "JsonDatas" (the downloaded copy is not touched).</summary>
    public static void GenerateJSONFile()
    {
        var path = Path.Combine(World.Current.Options.ResourcesDirectory, "JsonDatas", ContentFileName);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, DefaultContentJson());
        World.Current.Log.Info("[LabyrinthOfDoorsGameEvent] content table written to " + path);
    }
}
