using System.Collections;
using Newtonsoft.Json.Serialization;
using Velloway.Protocol;

namespace Velloway.Core;

/// <summary>
/// The closed list of types a save table may hold, each under a short fixed tag written as "$type". Reading a save
/// (the local file, its backup, the server copy) resolves tags through this list only: an unknown tag is refused, so a
/// file can never make the reader create any other type. Records of other parts of the game join the list from code
/// with <see cref="Register"/>, never from data.
/// </summary>
public sealed class SaveTypes : ISerializationBinder
{
    private static readonly object Sync = new();
    private static readonly Dictionary<string, Type> ByTag = new(StringComparer.Ordinal);
    private static readonly Dictionary<Type, string> ByType = new();

    /// <summary>The binder the save serializer uses.</summary>
    public static readonly SaveTypes Binder = new();

    static SaveTypes()
    {
        Register("Hashtable", typeof(Hashtable));
        Register("IntList", typeof(List<int>));
        Register("TextList", typeof(List<string>));
        Register("IntIntMap", typeof(Dictionary<int, int>));
        Register("TextTextMap", typeof(Dictionary<string, string>));
        Register("ConfigPackageContent", typeof(ConfigPackageContent));
        Register("ConfigPackageContentList", typeof(List<ConfigPackageContent>));
        Register("ConfigPackageKeyTextMap", typeof(Dictionary<ConfigPackageKey, string>));
        Register("MapObjectData", typeof(Map.Objects.MapObjectManager.MapObjectData));
        Register("MapObjectDataMap", typeof(Dictionary<string, Map.Objects.MapObjectManager.MapObjectData>));
        Register("TextIntListMap", typeof(Dictionary<string, List<int>>));
        Register("StoryProgress", typeof(Story.StoryProgress));
        Register("EpisodeProgress", typeof(Story.EpisodeProgress));
        Register("List<EpisodeProgress>", typeof(List<Story.EpisodeProgress>));
        Register("CharacterPosition", typeof(Story.CharacterPosition));
        Register("PersonageCharacterPositionMap", typeof(Dictionary<Story.Personage, Story.CharacterPosition>));
        Register("TournamentData", typeof(TournamentData));
        Register("playerTournamentRecord", typeof(playerTournamentRecord));
        Register("playerTournamentRecordList", typeof(List<playerTournamentRecord>));
        Register("AchievementsSaveData", typeof(Competition.AchievementsManager.AchievementsSaveData));
        Register("AchievementsSaveDataList", typeof(List<Competition.AchievementsManager.AchievementsSaveData>));
    }

    private SaveTypes() { }

    /// <summary>
    /// Adds a type the save table may hold under a fixed tag without blanks, commas or brackets; the same pair again
    /// is harmless, a clash throws.
    /// </summary>
    public static void Register(string tag, Type type)
    {
        // The reader splits a tag at a comma (type, assembly) and reads brackets as generic arguments.
        if (tag.Length == 0 || tag.Any(c => char.IsWhiteSpace(c) || c is ',' or '[' or ']'))
            throw new ArgumentException($"The save tag '{tag}' may hold no blank, comma or bracket.", nameof(tag));
        lock (Sync)
        {
            if (ByTag.TryGetValue(tag, out var known) && known != type)
                throw new ArgumentException($"The save tag '{tag}' already names {known}.", nameof(tag));
            if (ByType.TryGetValue(type, out var knownTag) && knownTag != tag)
                throw new ArgumentException($"{type} is already saved as '{knownTag}'.", nameof(type));
            ByTag[tag] = type;
            ByType[type] = tag;
        }
    }

    /// <summary>Every type the save table may hold, in no set order.</summary>
    public static IReadOnlyList<Type> Known
    {
        get
        {
            lock (Sync) return ByType.Keys.ToList();
        }
    }

    public static bool IsKnown(Type type)
    {
        lock (Sync) return ByType.ContainsKey(type);
    }

    Type ISerializationBinder.BindToType(string? assemblyName, string typeName)
    {
        lock (Sync)
        {
            if (assemblyName is null && ByTag.TryGetValue(typeName, out var type)) return type;
        }
        throw new SaveFormatException($"unknown type tag '{typeName}'");
    }

    void ISerializationBinder.BindToName(Type serializedType, out string? assemblyName, out string? typeName)
    {
        lock (Sync)
        {
            if (!ByType.TryGetValue(serializedType, out var tag))
                throw new SaveFormatException($"{serializedType} is not a type the save table may hold");
            assemblyName = null;
            typeName = tag;
        }
    }
}
