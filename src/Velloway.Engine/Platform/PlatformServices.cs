namespace Velloway.Engine;

/// <summary>
/// The platform around the game: its folders (persistent data, read-only package files), opening web pages,
/// network reachability, local notifications, the ad network and other vendor service stand-ins. The host may replace the address
/// opener and the reachability probe at any time; tests put recording stand-ins there.
/// </summary>
public sealed partial class PlatformServices
{
    private readonly World _world;
    private IAddressOpener? _opener;
    private IReachabilityProbe? _probe;
    private AdNetworks? _ads;
    private StoreSigningKey? _storeKey;
    private PurchasingService? _purchasing;
    private DistributionPortal? _portal;

    internal PlatformServices(World world)
    {
        _world = world;
        Notifications = world.AddService(new LocalNotifications(world));
        Vendors = new VendorServices(world);
    }

    /// <summary>The persistent data directory (save files, downloads, the preference store).</summary>
    public string PersistentDataPath => _world.Options.DataDirectory;

    /// <summary>The application package's read-only files.</summary>
    public string PackagePath => _world.Options.PackageDirectory;

    public IAddressOpener AddressOpener
    {
        get => _opener ??= new SystemAddressOpener(_world.Log);
        set => _opener = value;
    }

    public IReachabilityProbe ReachabilityProbe
    {
        get => _probe ??= new SystemReachabilityProbe();
        set => _probe = value;
    }

    public LocalNotifications Notifications { get; }

    /// <summary>Whether this is a development build, in which developer tools open for everyone; false for the shipped game.</summary>
    public bool IsDevelopmentBuild { get; set; }

    public VendorServices Vendors { get; }

    /// <summary>The two rewarded-video ad network stand-ins, made on first use.</summary>
    public AdNetworks Ads => _ads ??= _world.AddService(new AdNetworks(_world));

    /// <summary>The platform's in-app purchasing service stand-in, made on first use.</summary>
    public PurchasingService Purchasing => _purchasing ??= _world.AddService(new PurchasingService(_world));

    /// <summary>The distribution-portal store stand-in, made on first use.</summary>
    public DistributionPortal Portal => _portal ??= _world.AddService(new DistributionPortal(_world));

    /// <summary>
    /// The key both store stand-ins sign with, made in memory on first use unless the store is kept in a folder
    /// (<see cref="KeepStoreIn"/>); only its public half is readable.
    /// </summary>
    public StoreSigningKey StoreKey
    {
        get => _storeKey ??= _world.AddService(new StoreSigningKey());
        set => _storeKey = _world.AddService(value);
    }

    /// <summary>
    /// Keeps the purchasing store in the folder, as a store outlives the game: its signing key (made once, then read
    /// back) and the purchases it confirmed that the game has not completed, delivered again at the next start.
    /// </summary>
    public void KeepStoreIn(string folder)
    {
        StoreKey = StoreSigningKey.KeptIn(Path.Combine(folder, "signing-key"));
        Purchasing.KeepIn(Path.Combine(folder, "purchases.json"));
    }

    /// <summary>The game-analytics SDK stand-in.</summary>
    public GameAnalyticsService GameAnalytics { get; } = new();

    /// <summary>The app-event SDK stand-in.</summary>
    public AppEventService AppEvents { get; } = new();

    /// <summary>The attribution SDK stand-in.</summary>
    public AttributionService Attribution { get; } = new();

    /// <summary>
    /// Opens an http or https address with the system's opener. Anything else (another scheme, a relative or
    /// malformed address) is refused with a log line and nothing starts. Returns whether the address was handed on.
    /// </summary>
    public bool OpenUrl(string? address)
    {
        if (string.IsNullOrWhiteSpace(address) || !Uri.TryCreate(address.Trim(), UriKind.Absolute, out var uri))
        {
            _world.Log.Warning("OpenUrl refused an address that is not an absolute web address.");
            return false;
        }
        if (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps)
        {
            _world.Log.Warning($"OpenUrl refused the scheme '{uri.Scheme}'; only http and https open.");
            return false;
        }
        if (string.IsNullOrEmpty(uri.Host))
        {
            _world.Log.Warning("OpenUrl refused an address without a host.");
            return false;
        }
        _world.Log.Info($"OpenUrl: a page on {uri.Host}");
        AddressOpener.Open(uri);
        return true;
    }

    /// <summary>The full path of a package file, or null when the name would leave the package folder.</summary>
    public string? PackageFilePath(string relativePath) => SafePath.Resolve(PackagePath, relativePath);

    /// <summary>The bytes of a read-only package file, or null (with a log line) when it is missing or the name is refused.</summary>
    public byte[]? ReadPackageFile(string relativePath)
    {
        var path = PackageFilePath(relativePath);
        if (path is null)
        {
            _world.Log.Warning($"Package file refused (outside the package folder): {relativePath}");
            return null;
        }
        try
        {
            return File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _world.Log.Warning($"Package file not found: {relativePath}");
            return null;
        }
    }
}
