using Newtonsoft.Json;
using Velloway.Core;

namespace Velloway.Rounds;

/// <summary>
/// The identity of one participant of a level. In the saved list of real players an entry is {"Name", "AvatarId"}.
/// <see cref="AvatarId"/>: empty = no avatar of its own; only decimal digits = a social-network user id; any other
/// text = the id of a downloadable avatar picture of the round content.
/// </summary>
public sealed class Q7PlayerData
{
#pragma warning disable CA2255 // the save table must know this record before the first save file is read
    [System.Runtime.CompilerServices.ModuleInitializer]
#pragma warning restore CA2255
    internal static void RegisterSaveTypes()
    {
        SaveTypes.Register("Q7PlayerData", typeof(Q7PlayerData));
        SaveTypes.Register("Q7PlayerDataList", typeof(List<Q7PlayerData>));
    }

    [JsonConstructor]
    public Q7PlayerData(string? name, string? avatarId)
    {
        Name = name ?? "";
        AvatarId = avatarId ?? "";
    }

    /// <summary>The display name.</summary>
    [JsonProperty]
    public string Name { get; }

    [JsonProperty]
    public string AvatarId { get; }

    /// <summary>The built-in default avatar "1" to "9" a rival gets at creation; never stored.</summary>
    [JsonIgnore]
    public string BuiltInAvatarId { get; set; } = "";
}
