using Velloway.Protocol;

namespace Velloway.Server;

/// <summary>
/// The content sets the game's downloaders ask for, read from the packaged content ("package/RemoteResources" of
/// the content folder): the game's own content per store (token, bundle version, build) and the shared level content.
/// The tokens and versions are the ones the game is built with.
/// </summary>
public sealed class ContentCatalog
{
    private readonly Dictionary<string, ContentSet> _byMap = new(StringComparer.Ordinal);
    private readonly Dictionary<string, ContentSet> _byDelivery = new(StringComparer.Ordinal);

    /// <summary>The sets as (token, bundle version, build, map file, folder under RemoteResources).</summary>
    public static readonly IReadOnlyList<(string Token, string Version, string Build, string Map, string Folder)> Packaged =
    [
        (ContentSets.HandsetToken, ContentSets.GameVersion, ContentSets.GameBuild, "RemoteResources_Map_GooglePlay.json", "Android"),
        (ContentSets.KiosksToken, ContentSets.GameVersion, ContentSets.GameBuild, "RemoteResources_Map_Amazon.json", "Android"),
        (ContentSets.TabToken, ContentSets.GameVersion, ContentSets.GameBuild, "RemoteResources_Map_AppStore.json", "iOS"),
        (ContentSets.SharedToken, ContentSets.SharedVersion, ContentSets.SharedBuild, "RemoteResources_Map_Common.json", "Q7AssetBundles"),
    ];

    private ContentCatalog(IEnumerable<ContentSet> sets)
    {
        foreach (var set in sets)
        {
            _byMap[set.Token + "/" + set.Version + "/" + set.Build] = set;
            _byDelivery[set.Token + "/" + set.Version] = set;
        }
        Sets = _byMap.Values.ToList();
    }

    public IReadOnlyList<ContentSet> Sets { get; }

    /// <summary>The packaged sets of a content folder (the one holding "package"); throws <see cref="InvalidDataException"/> when one is missing.</summary>
    public static ContentCatalog ReadPackaged(string contentDirectory)
    {
        var remote = Path.Combine(contentDirectory, "package", "RemoteResources");
        if (!Directory.Exists(remote)) throw new InvalidDataException("no packaged content at " + remote);
        return new ContentCatalog(Packaged.Select(s =>
        {
            var map = Path.Combine(remote, s.Map);
            if (!File.Exists(map)) throw new InvalidDataException("no content map at " + map);
            return ContentSet.Read(s.Token, s.Version, s.Build, map, Path.Combine(remote, s.Folder));
        }));
    }

    /// <summary>The set a mirror serves at "/assets/map/{token}/{version}/{build}/".</summary>
    public ContentSet? ForMap(string token, string version, string build) => _byMap.GetValueOrDefault(token + "/" + version + "/" + build);

    /// <summary>The set the delivery base serves at "/cdn/{token}/{version}/…".</summary>
    public ContentSet? ForDelivery(string token, string version) => _byDelivery.GetValueOrDefault(token + "/" + version);
}
