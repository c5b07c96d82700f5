using System.Formats.Nrbf;
using System.Text;
using Velloway.Protocol;

namespace Velloway.Services.Analytics;

/// <summary>
/// The in-house client's two files in the binary object format (MS-NRBF) of the platform's serializer. The settings
/// file holds two payloads in a row, the installation's id (a string) and the settings record; the events file holds
/// the queue as one list of event records. Writing knows exactly these three shapes. Reading decodes the records
/// without creating any object they name, and accepts a payload only when every record has the expected type name,
/// member names and member types and stays within the size limits; anything else (a truncated, oversized, damaged
/// or foreign file) reads as no file at all.
/// </summary>
internal static class KstrAnalyticsFiles
{
    /// <summary>The assembly name the records are filed under.</summary>
    public const string LibraryName = "Velloway.Game, Version=1.0.0.0, Culture=neutral, PublicKeyToken=null";

    public const string SettingsTypeName = "Velloway.Services.Analytics.KstrAnalyticsSettings";
    public const string EventTypeName = "Velloway.Services.Analytics.KstrAnalyticGameEvent";
    public const string ListTypeName = "System.Collections.Generic.List`1[[" + EventTypeName + ", " + LibraryName + "]]";

    /// <summary>The largest settings file read.</summary>
    public const int MaxSettingsFileBytes = 16 * 1024;

    /// <summary>The largest events file read: a full queue of long events.</summary>
    public const int MaxEventsFileBytes = 8 * 1024 * 1024;

    /// <summary>The most events a file may hold (the queue's bound).</summary>
    public const int MaxEvents = KstrAnalytics.MAX_SIZE_EVENT_IN_FILE + 1;

    /// <summary>The longest text of one event field.</summary>
    public const int MaxFieldLength = 4096;

    /// <summary>The longest installation id.</summary>
    public const int MaxIdLength = 256;

    private static readonly string[] SettingsBools =
    [
        "is_active", "tasks_monitor", "errors_monitor", "purchases_monitor", "achievements_monitor",
        "marks_monitor", "levels_monitor", "walkthrough_monitor", "income_monitor", "spend_monitor",
    ];

    private static readonly string[] SettingsInts = ["ask_frequency", "delivery_frequency", "max_pack_size"];

    private static readonly string[] EventTexts = ["id", "arg1", "arg2", "arg3", "arg4", "arg5", "timestamp"];

    private static readonly string[] ListMembers = ["_items", "_size", "_version"];

    private const byte SerializedStreamHeader = 0, ClassWithId = 1, SystemClassWithMembersAndTypes = 4, ClassWithMembersAndTypes = 5,
        BinaryObjectString = 6, BinaryArray = 7, MemberReference = 9, ObjectNull = 10, MessageEnd = 11, BinaryLibrary = 12;

    private const byte TypePrimitive = 0, TypeString = 1, TypeClass = 4;
    private const byte PrimitiveBoolean = 1, PrimitiveInt32 = 8;

    // Writing

    /// <summary>The settings file's bytes: the id's payload, then the settings' payload.</summary>
    public static byte[] WriteSettings(string id, KstrAnalyticsSettings settings)
    {
        using var stream = new MemoryStream(512);
        using (var w = new BinaryWriter(stream, Encoding.UTF8, leaveOpen: true))
        {
            Header(w);
            w.Write(BinaryObjectString);
            w.Write(1);
            w.Write(id);
            w.Write(MessageEnd);

            Header(w);
            Library(w, 2);
            w.Write(ClassWithMembersAndTypes);
            w.Write(1);
            w.Write(SettingsTypeName);
            w.Write(SettingsBools.Length + SettingsInts.Length);
            foreach (var name in SettingsBools) w.Write(name);
            foreach (var name in SettingsInts) w.Write(name);
            for (var i = 0; i < SettingsBools.Length + SettingsInts.Length; i++) w.Write(TypePrimitive);
            foreach (var _ in SettingsBools) w.Write(PrimitiveBoolean);
            foreach (var _ in SettingsInts) w.Write(PrimitiveInt32);
            w.Write(2);
            w.Write(settings.is_active);
            w.Write(settings.tasks_monitor);
            w.Write(settings.errors_monitor);
            w.Write(settings.purchases_monitor);
            w.Write(settings.achievements_monitor);
            w.Write(settings.marks_monitor);
            w.Write(settings.levels_monitor);
            w.Write(settings.walkthrough_monitor);
            w.Write(settings.income_monitor);
            w.Write(settings.spend_monitor);
            w.Write(settings.ask_frequency);
            w.Write(settings.delivery_frequency);
            w.Write(settings.max_pack_size);
            w.Write(MessageEnd);
        }
        return stream.ToArray();
    }

    /// <summary>The events file's bytes: the queue as one list.</summary>
    public static byte[] WriteEvents(IReadOnlyList<KstrAnalyticGameEvent> events)
    {
        using var stream = new MemoryStream(256 + events.Count * 160);
        using (var w = new BinaryWriter(stream, Encoding.UTF8, leaveOpen: true))
        {
            Header(w);
            Library(w, 2);
            w.Write(SystemClassWithMembersAndTypes);
            w.Write(1);
            w.Write(ListTypeName);
            w.Write(ListMembers.Length);
            foreach (var name in ListMembers) w.Write(name);
            w.Write(TypeClass);
            w.Write(TypePrimitive);
            w.Write(TypePrimitive);
            w.Write(EventTypeName + "[]");
            w.Write(2);
            w.Write(PrimitiveInt32);
            w.Write(PrimitiveInt32);
            w.Write(MemberReference);
            w.Write(3);
            w.Write(events.Count);
            w.Write(0);

            w.Write(BinaryArray);
            w.Write(3);
            w.Write((byte)0);
            w.Write(1);
            w.Write(events.Count);
            w.Write(TypeClass);
            w.Write(EventTypeName);
            w.Write(2);

            var next = 4;
            var metadata = 0;
            foreach (var e in events)
            {
                var own = next++;
                if (metadata == 0)
                {
                    metadata = own;
                    w.Write(ClassWithMembersAndTypes);
                    w.Write(own);
                    w.Write(EventTypeName);
                    w.Write(1 + EventTexts.Length);
                    w.Write("type");
                    foreach (var name in EventTexts) w.Write(name);
                    w.Write(TypePrimitive);
                    foreach (var _ in EventTexts) w.Write(TypeString);
                    w.Write(PrimitiveInt32);
                    w.Write(2);
                }
                else
                {
                    w.Write(ClassWithId);
                    w.Write(own);
                    w.Write(metadata);
                }
                w.Write((int)e.type);
                Text(w, e.id, ref next);
                Text(w, e.arg1, ref next);
                Text(w, e.arg2, ref next);
                Text(w, e.arg3, ref next);
                Text(w, e.arg4, ref next);
                Text(w, e.arg5, ref next);
                Text(w, e.timestamp, ref next);
            }
            w.Write(MessageEnd);
        }
        return stream.ToArray();
    }

    private static void Header(BinaryWriter w)
    {
        w.Write(SerializedStreamHeader);
        w.Write(1);
        w.Write(-1);
        w.Write(1);
        w.Write(0);
    }

    private static void Library(BinaryWriter w, int id)
    {
        w.Write(BinaryLibrary);
        w.Write(id);
        w.Write(LibraryName);
    }

    private static void Text(BinaryWriter w, string? text, ref int next)
    {
        if (text is null)
        {
            w.Write(ObjectNull);
            return;
        }
        w.Write(BinaryObjectString);
        w.Write(next++);
        w.Write(text);
    }

    // Reading

    /// <summary>The id and settings of a settings file's bytes, or none when they are not exactly that.</summary>
    public static (string Id, KstrAnalyticsSettings Settings)? ReadSettings(byte[] bytes)
    {
        if (bytes.Length > MaxSettingsFileBytes) return null;
        try
        {
            using var stream = new MemoryStream(bytes, writable: false);
            if (NrbfDecoder.Decode(stream, leaveOpen: true) is not PrimitiveTypeRecord<string> { Value: { Length: > 0 and <= MaxIdLength } id }) return null;
            var record = NrbfDecoder.Decode(stream, leaveOpen: true) as ClassRecord;
            if (stream.Position != stream.Length || record is null || !IsClass(record, SettingsTypeName, [.. SettingsBools, .. SettingsInts])) return null;
            var settings = new KstrAnalyticsSettings
            {
                is_active = record.GetBoolean("is_active"),
                tasks_monitor = record.GetBoolean("tasks_monitor"),
                errors_monitor = record.GetBoolean("errors_monitor"),
                purchases_monitor = record.GetBoolean("purchases_monitor"),
                achievements_monitor = record.GetBoolean("achievements_monitor"),
                marks_monitor = record.GetBoolean("marks_monitor"),
                levels_monitor = record.GetBoolean("levels_monitor"),
                walkthrough_monitor = record.GetBoolean("walkthrough_monitor"),
                income_monitor = record.GetBoolean("income_monitor"),
                spend_monitor = record.GetBoolean("spend_monitor"),
                ask_frequency = record.GetInt32("ask_frequency"),
                delivery_frequency = record.GetInt32("delivery_frequency"),
                max_pack_size = record.GetInt32("max_pack_size"),
            };
            return (id, settings);
        }
        catch (Exception e) when (IsDecodeFault(e))
        {
            return null;
        }
    }

    /// <summary>The queue of an events file's bytes, or none when they are not exactly a list of event records.</summary>
    public static List<KstrAnalyticGameEvent>? ReadEvents(byte[] bytes)
    {
        if (bytes.Length > MaxEventsFileBytes) return null;
        try
        {
            using var stream = new MemoryStream(bytes, writable: false);
            var root = NrbfDecoder.Decode(stream, leaveOpen: true) as ClassRecord;
            if (stream.Position != stream.Length || root is null || !IsClass(root, ListTypeName, ListMembers)) return null;
            var size = root.GetInt32("_size");
            root.GetInt32("_version");
            if (root.GetArrayRecord("_items") is not SZArrayRecord<SerializationRecord> items || size < 0 || size > MaxEvents || size > items.Length) return null;
            if (!items.TypeName.FullName.Equals(EventTypeName + "[]", StringComparison.Ordinal)) return null;
            var events = new List<KstrAnalyticGameEvent>(size);
            var array = items.GetArray();
            for (var i = 0; i < size; i++)
            {
                if (array[i] is not ClassRecord item || !IsClass(item, EventTypeName, ["type", .. EventTexts])) return null;
                var type = item.GetInt32("type");
                if (!Enum.IsDefined((EGameEventType)type)) return null;
                events.Add(new KstrAnalyticGameEvent
                {
                    type = (EGameEventType)type,
                    id = Field(item, "id"),
                    arg1 = Field(item, "arg1"),
                    arg2 = Field(item, "arg2"),
                    arg3 = Field(item, "arg3"),
                    arg4 = Field(item, "arg4"),
                    arg5 = Field(item, "arg5"),
                    timestamp = Field(item, "timestamp"),
                });
            }
            return events;
        }
        catch (Exception e) when (IsDecodeFault(e))
        {
            return null;
        }
    }

    private static bool IsClass(ClassRecord record, string typeName, string[] members) =>
        record.TypeName.FullName.Equals(typeName, StringComparison.Ordinal)
        && (typeName == ListTypeName || record.TypeName.AssemblyName?.FullName == LibraryName)
        && record.MemberNames.SequenceEqual(members);

    /// <summary>A text member; a null text reads as empty, a text that is too long or of another type fails the file.</summary>
    private static string Field(ClassRecord record, string name)
    {
        var text = record.GetString(name) ?? "";
        if (text.Length > MaxFieldLength) throw new InvalidDataException("field too long: " + name);
        return text;
    }

    private static bool IsDecodeFault(Exception e) => e is not (OutOfMemoryException or OperationCanceledException or ThreadInterruptedException);
}
