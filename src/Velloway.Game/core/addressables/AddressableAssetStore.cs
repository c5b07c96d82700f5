using Velloway.Engine;

namespace Velloway.Core;

/// <summary>
/// The addressable asset store: assets of a type loaded by address and templates instantiated by address, each
/// completing on the main thread in a later frame. Files and templates come from the world's resources (the content
/// folder; an address that would leave it finds nothing); assets that are code, such as skeleton data, are
/// registered here by address.
///
/// Lifecycle: one per world, created on first use; registered assets stay for the life of the world.
/// </summary>
public sealed class AddressableAssetStore
{
    /// <summary>The folder of the data directory that holds the downloaded game content.</summary>
    public const string DownloadedContentFolder = "AssetBundles";

    private readonly World _world;
    private readonly Dictionary<string, object> _registered = new(StringComparer.Ordinal);

    private AddressableAssetStore(World world) => _world = world;

    /// <summary>The running world's store.</summary>
    public static AddressableAssetStore Current => For(World.Current);

    public static AddressableAssetStore For(World world) => world.GetService<AddressableAssetStore>() ?? world.AddService(new AddressableAssetStore(world));

    /// <summary>Makes a code-built asset loadable by address.</summary>
    public void Register(string address, object asset) => _registered[address] = asset;

    /// <summary>Makes a code-built asset loadable by address, built at its first load (painted art costs nothing until asked for).</summary>
    public void Register(string address, Func<object> build) => _registered[address] = new Deferred(build);

    /// <summary>Loads the asset of type T at an address; completes with none when there is none (the store logs it).</summary>
    public Task<T?> LoadAssetAsync<T>(string address) where T : class
    {
        if (_registered.TryGetValue(address, out var asset))
        {
            if (asset is Deferred deferred) _registered[address] = asset = deferred.Build();
            var done = new TaskCompletionSource<T?>();
            _world.SyncContext.Post(_ => done.TrySetResult(asset as T), null);
            return done.Task;
        }
        if (!IsResourceType(typeof(T)))
        {
            var missing = new TaskCompletionSource<T?>();
            _world.SyncContext.Post(_ =>
            {
                _world.Log.Warning($"Addressable asset not found: {address} ({typeof(T).Name})");
                missing.TrySetResult(null);
            }, null);
            return missing.Task;
        }
        return _world.Resources.LoadAsync<T>(address).Task;
    }

    /// <summary>
    /// Reads a downloaded content file, "AssetBundles/{relativePath}" in the data directory, as a text asset; completes
    /// in a later frame with none when the file is missing or the path would leave that folder.
    /// </summary>
    public Task<TextAsset?> LoadDownloadedTextAsync(string relativePath)
    {
        var done = new TaskCompletionSource<TextAsset?>();
        var asset = ReadDownloadedText(relativePath);
        _world.SyncContext.Post(_ =>
        {
            if (asset is null) _world.Log.Warning($"Downloaded asset not found: {relativePath}");
            done.TrySetResult(asset);
        }, null);
        return done.Task;
    }

    /// <summary>The same file read at once, for work that reads many files in one go; none (logged) as above.</summary>
    public TextAsset? LoadDownloadedText(string relativePath)
    {
        var asset = ReadDownloadedText(relativePath);
        if (asset is null) _world.Log.Warning($"Downloaded asset not found: {relativePath}");
        return asset;
    }

    /// <summary>
    /// Removes a downloaded content file found unreadable: the content check compares sizes only, so a damaged file of
    /// the listed size would otherwise stay for good; missing, it is fetched again by the next content pass.
    /// </summary>
    public void RemoveDownloaded(string relativePath)
    {
        var full = SafePath.Resolve(Path.Combine(_world.Options.DataDirectory, DownloadedContentFolder), relativePath);
        if (full is null || !File.Exists(full)) return;
        try
        {
            File.Delete(full);
            _world.Log.Warning($"Downloaded asset unreadable, removed to be fetched again: {relativePath}");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _world.Log.Warning($"Downloaded asset unreadable and not removed: {relativePath} ({e.Message})");
        }
    }

    private TextAsset? ReadDownloadedText(string relativePath)
    {
        var full = SafePath.Resolve(Path.Combine(_world.Options.DataDirectory, DownloadedContentFolder), relativePath);
        try
        {
            if (full is not null && File.Exists(full)) return new TextAsset(relativePath, File.ReadAllBytes(full));
        }
        catch (IOException e)
        {
            _world.Log.Warning($"Downloaded asset unreadable: {relativePath} ({e.Message})");
        }
        return null;
    }

    /// <summary>Instantiates the template at an address under a parent, in the parent's space; completes with the instance or none.</summary>
    public Task<Entity?> InstantiateAsync(string address, Entity? parent = null) =>
        _world.Resources.InstantiateAsync(address, parent).Task;

    private static bool IsResourceType(Type type) =>
        type == typeof(Texture) || type == typeof(Sprite) || type == typeof(AudioClip) || type == typeof(TextAsset)
        || type == typeof(Font) || type == typeof(SpriteAtlas) || type == typeof(TemplateAsset);

    /// <summary>An asset registered by the code that builds it.</summary>
    private sealed record Deferred(Func<object> Build);
}
