namespace Velloway.Engine;

/// <summary>
/// Built-in assets by path, from the resources folder (<see cref="WorldOptions.ResourcesDirectory"/>): textures
/// (PNG, JPEG), sprites, audio clips (WAV), text assets, fonts (TTF, OTF), materials (MAT), animation clips (ANIM) and
/// code-built templates.
///
/// A path names a file relative to the folder, with or without its extension ("Audio/Click", "UI/icons.png").
/// A sprite within a texture is "UI/icons.png[close]": the rectangle named "close" in the atlas file beside the
/// texture (<see cref="SpriteAtlas"/>); a texture path without a bracket gives its single sprite (the atlas sprite
/// named like the file, else its first, else the whole texture). Templates are found by the path they were
/// registered under. Addressable content is loaded by address the same way, in the background, with
/// <see cref="LoadAsync{T}"/>.
///
/// Lifecycle: assets are cached by path and type. After each scene load the cache lets go of what nothing holds
/// any more (<see cref="UnloadUnusedAssets"/>): cached assets are kept only through weak references until loaded
/// again, so whatever the game still references survives and the rest is collected.
/// A missing asset or a path that would leave the folder is a log line and a null result. An image loaded at once has
/// its size at once and its pixels decoding on a pool thread until first drawn or read (<see cref="Texture.DecodeInBackground"/>).
/// </summary>
public sealed class Resources
{
    private static readonly string[] ImageExtensions = [".png", ".jpg", ".jpeg", ".bmp", ".tga"];
    private static readonly string[] AudioExtensions = [".wav"];
    private static readonly string[] TextExtensions = [".txt", ".json", ".xml", ".bytes", ".csv", ".html", ".yaml"];
    private static readonly string[] FontExtensions = [".ttf", ".otf"];
    private static readonly string[] MaterialExtensions = [".mat"];
    private static readonly string[] ClipExtensions = [".anim"];

    private readonly World _world;
    private readonly Dictionary<(Type, string), CacheEntry> _cache = new();
    private readonly Dictionary<(Type, string), (Type, string)> _aliases = new();

    internal Resources(World world)
    {
        _world = world;
        world.Scenes.SceneLoaded += _ =>
        {
            if (UnloadAfterSceneLoad) UnloadUnusedAssets();
        };
    }

    /// <summary>The folder assets are read from.</summary>
    public string RootDirectory => _world.Options.ResourcesDirectory;

    /// <summary>Let go of unreferenced assets after every scene load (on by default).</summary>
    public bool UnloadAfterSceneLoad { get; set; } = true;

    /// <summary>Assets the cache holds firmly (loaded since the last unload).</summary>
    public int LoadedCount
    {
        get
        {
            var n = 0;
            foreach (var e in _cache.Values) if (e.Strong is not null) n++;
            return n;
        }
    }

    /// <summary>
    /// Loads an asset of type <typeparamref name="T"/>: <see cref="Texture"/>, <see cref="Sprite"/>,
    /// <see cref="AudioClip"/>, <see cref="TextAsset"/>, <see cref="Font"/>, <see cref="Material"/>, <see cref="SpriteAtlas"/> or
    /// <see cref="TemplateAsset"/>. Null, with a log line, when there is none.
    /// </summary>
    public T? Load<T>(string path) where T : class
    {
        var result = LoadCore(typeof(T), path, logMissing: true);
        return result as T;
    }

    public Texture? LoadTexture(string path) => Load<Texture>(path);

    public Sprite? LoadSprite(string path) => Load<Sprite>(path);

    public AudioClip? LoadAudioClip(string path) => Load<AudioClip>(path);

    public TextAsset? LoadText(string path) => Load<TextAsset>(path);

    public Font? LoadFont(string path) => Load<Font>(path);

    /// <summary>A new instance of the template at a path, or null with a log line.</summary>
    public Entity? Instantiate(string path, Entity? parent = null) => Load<TemplateAsset>(path)?.Instantiate(parent);

    /// <summary>True when an asset of the type exists at the path (nothing is loaded or logged).</summary>
    public bool Exists<T>(string path) where T : class
    {
        var (file, _) = SplitSprite(path);
        if (typeof(T) == typeof(TemplateAsset)) return _world.Templates.Contains(path);
        return Find(typeof(T) == typeof(Sprite) ? file : path, ExtensionsFor(typeof(T))) is not null;
    }

    /// <summary>
    /// Loads an asset by address in the background: files are read and decoded off the main thread, and the handle
    /// completes on the main thread inside a later frame (a cached asset completes in the next frame as well).
    /// </summary>
    public AssetLoadHandle<T> LoadAsync<T>(string address) where T : class
    {
        var handle = new AssetLoadHandle<T>(address);
        var type = typeof(T);
        var key = (type, CanonicalPath(type, address));
        if (TryGetCached(key, out var cached) || type == typeof(TemplateAsset) || type == typeof(Sprite) || type == typeof(SpriteAtlas) || type == typeof(AnimationClip))
        {
            // Templates are code; clips are a small file and a sheet; sprites cut from an already loaded texture are cheap. Both finish in the frame loop.
            object? ready = cached;
            if (ready is null && type == typeof(Sprite))
            {
                var textureHandle = LoadAsync<Texture>(SplitSprite(address).File);
                textureHandle.Completed += _ => handle.Finish(LoadCore(type, address, logMissing: true) as T, _world.Log);
                return handle;
            }
            _world.SyncContext.Post(_ => handle.Finish((ready ?? LoadCore(type, address, logMissing: true)) as T, _world.Log), null);
            return handle;
        }

        var file = Find(address, ExtensionsFor(type));
        if (file is null)
        {
            _world.SyncContext.Post(_ =>
            {
                LogMissing(type, address);
                handle.Finish(null, _world.Log);
            }, null);
            return handle;
        }

        var name = Path.GetFileNameWithoutExtension(file);
        _ = System.Threading.Tasks.Task.Run(async () =>
        {
            object? decoded = null;
            Exception? failure = null;
            try
            {
                var bytes = await File.ReadAllBytesAsync(file).ConfigureAwait(false);
                decoded = Decode(type, name, bytes);
            }
            catch (Exception e)
            {
                failure = e;
            }
            _world.SyncContext.Post(_ =>
            {
                if (failure is not null) _world.Log.Warning($"Asset couldn't be read: {address} ({failure.Message})");
                else if (decoded is null) _world.Log.Warning($"Asset couldn't be decoded as {type.Name}: {address}");
                if (decoded is not null)
                {
                    // Another load may have finished first; keep the one already cached.
                    if (TryGetCached(key, out var existing)) decoded = existing;
                    else _cache[key] = new CacheEntry(decoded);
                }
                handle.Finish(decoded as T, _world.Log);
            }, null);
        });
        return handle;
    }

    /// <summary>Instantiates a template by address in the next frame; completes with the instance, or null.</summary>
    public AssetLoadHandle<Entity> InstantiateAsync(string address, Entity? parent = null)
    {
        var handle = new AssetLoadHandle<Entity>(address);
        _world.SyncContext.Post(_ => handle.Finish(Instantiate(address, parent), _world.Log), null);
        return handle;
    }

    /// <summary>Lets go of every cached asset that nothing else references; they load again on the next request.</summary>
    public void UnloadUnusedAssets()
    {
        List<(Type, string)>? dead = null;
        foreach (var (key, entry) in _cache)
        {
            entry.Strong = null;
            if (!entry.Weak.TryGetTarget(out _)) (dead ??= new()).Add(key);
        }
        if (dead is not null)
            foreach (var key in dead) _cache.Remove(key);
        _aliases.Clear();
    }

    /// <summary>Drops one asset from the cache (every type loaded under that path).</summary>
    public void Unload(string path)
    {
        var normal = Normalize(path);
        List<(Type, string)>? keys = null;
        foreach (var (given, canonical) in _aliases)
            if (given.Item2 == normal) (keys ??= new()).Add(given);
        if (keys is null) return;
        foreach (var given in keys)
        {
            _cache.Remove(_aliases[given]);
            _aliases.Remove(given);
        }
    }

    private object? LoadCore(Type type, string path, bool logMissing)
    {
        if (string.IsNullOrEmpty(path))
        {
            if (logMissing) _world.Log.Warning($"Resource path is empty ({type.Name}).");
            return null;
        }
        var given = (type, Normalize(path));
        if (_aliases.TryGetValue(given, out var known) && TryGetCached(known, out var hit)) return hit;
        var key = (type, CanonicalPath(type, path));
        _aliases[given] = key;
        if (TryGetCached(key, out var cached)) return cached;

        object? result;
        if (type == typeof(TemplateAsset))
            result = _world.Templates.Contains(path) ? new TemplateAsset(_world, path) : null;
        else if (type == typeof(Sprite))
            result = LoadSpriteCore(path);
        else if (type == typeof(SpriteAtlas))
            result = LoadAtlas(path, out _);
        else if (type == typeof(AnimationClip))
            result = LoadClip(path);
        else
            result = LoadFile(type, path);

        if (result is null)
        {
            if (logMissing) LogMissing(type, path);
            return null;
        }
        _cache[key] = new CacheEntry(result);
        return result;
    }

    private object? LoadFile(Type type, string path)
    {
        var file = Find(path, ExtensionsFor(type));
        if (file is null) return null;
        try
        {
            var name = Path.GetFileNameWithoutExtension(file);
            var bytes = File.ReadAllBytes(file);
            // An image's pixels decode on a pool thread while the caller goes on; its size is known at once.
            var decoded = type == typeof(Texture)
                ? Texture.DecodeInBackground(name, bytes, _ => _world.Log.Warning($"Asset couldn't be decoded as {type.Name}: {path}"))
                : Decode(type, name, bytes);
            if (decoded is null) _world.Log.Warning($"Asset couldn't be decoded as {type.Name}: {path}");
            return decoded;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _world.Log.Warning($"Asset couldn't be read: {path} ({e.Message})");
            return null;
        }
    }

    private Sprite? LoadSpriteCore(string path)
    {
        var (file, spriteName) = SplitSprite(path);
        var atlas = LoadAtlas(file, out var texture);
        if (texture is null) return null;
        var stem = texture.Name;
        if (spriteName is not null)
        {
            if (atlas?.Get(spriteName) is { } named) return named;
            return atlas is null && spriteName == stem ? Sprite.FromTexture(texture) : null;
        }
        if (atlas is not null) return atlas.Get(stem) ?? (atlas.Sprites.Count > 0 ? atlas.Sprites[0] : null);
        return Sprite.FromTexture(texture);
    }

    private SpriteAtlas? LoadAtlas(string texturePath, out Texture? texture)
    {
        texture = LoadCore(typeof(Texture), texturePath, logMissing: false) as Texture;
        if (texture is null) return null;
        var atlasKey = (typeof(SpriteAtlas), CanonicalPath(typeof(SpriteAtlas), texturePath));
        if (TryGetCached(atlasKey, out var cached) && cached is SpriteAtlas known && known.Texture == texture) return known;

        var textureFile = Find(texturePath, ImageExtensions);
        if (textureFile is null) return null;
        var atlasFile = textureFile + SpriteAtlas.FileSuffix;
        byte[] json;
        try
        {
            if (File.Exists(atlasFile)) json = File.ReadAllBytes(atlasFile);
            else
            {
                // A sheet of the content set keeps its atlas in "name.json"; any other JSON there is not an atlas.
                atlasFile = Path.ChangeExtension(textureFile, ".json");
                if (!File.Exists(atlasFile)) return null;
                json = File.ReadAllBytes(atlasFile);
                if (json.AsSpan().IndexOf("\"sprites\""u8) < 0) return null;
            }
            var atlas = SpriteAtlas.Parse(texture, json);
            _cache[atlasKey] = new CacheEntry(atlas);
            return atlas;
        }
        catch (Exception e) when (e is System.Text.Json.JsonException or InvalidOperationException or KeyNotFoundException or FormatException or IOException)
        {
            _world.Log.Error($"Sprite atlas unreadable: {atlasFile} ({e.Message})");
            return null;
        }
    }

    /// <summary>
    /// A clip file ("name.anim", JSON): "length" in seconds, "loop", optional "events" (each "time" and "name"), and
    /// for drawn clips "sheet" (a texture path beside the file), "headings", "frames", "pixelsPerUnit" and "pivot" [x, y].
    /// </summary>
    private AnimationClip? LoadClip(string path)
    {
        var file = Find(path, ClipExtensions);
        if (file is null) return null;
        try
        {
            using var json = System.Text.Json.JsonDocument.Parse(File.ReadAllBytes(file));
            var root = json.RootElement;
            var name = Path.GetFileNameWithoutExtension(file);
            HeadingFrames? frames = null;
            if (root.TryGetProperty("sheet", out var sheet))
            {
                var folder = Normalize(Path.GetDirectoryName(Normalize(path)) ?? "");
                var texturePath = (folder.Length > 0 ? folder + "/" : "") + sheet.GetString();
                if (LoadCore(typeof(Texture), texturePath, logMissing: true) is not Texture texture)
                {
                    _world.Log.Warning($"Clip sheet missing: {path}");
                    return null;
                }
                var pivot = root.GetProperty("pivot");
                frames = HeadingFrames.FromSheet(texture, root.GetProperty("headings").GetInt32(), root.GetProperty("frames").GetInt32(),
                    root.GetProperty("pixelsPerUnit").GetSingle(), new System.Numerics.Vector2(pivot[0].GetSingle(), pivot[1].GetSingle()));
            }
            var clip = new AnimationClip(name, root.GetProperty("length").GetSingle(), root.TryGetProperty("loop", out var loop) && loop.GetBoolean())
            {
                Frames = frames,
            };
            if (root.TryGetProperty("events", out var events))
                foreach (var e in events.EnumerateArray()) clip.AddEvent(e.GetProperty("time").GetSingle(), e.GetProperty("name").GetString() ?? "");
            return clip;
        }
        catch (Exception e) when (e is System.Text.Json.JsonException or InvalidOperationException or KeyNotFoundException or FormatException or IOException or ArgumentException or IndexOutOfRangeException)
        {
            _world.Log.Error($"Clip unreadable: {path} ({e.Message})");
            return null;
        }
    }

    private static object? Decode(Type type, string name, byte[] bytes)
    {
        if (type == typeof(Texture)) return Texture.Decode(name, bytes);
        if (type == typeof(AudioClip)) return AudioClip.FromWav(name, bytes);
        if (type == typeof(TextAsset)) return new TextAsset(name, bytes);
        if (type == typeof(Font)) return new Font(name, bytes);
        if (type == typeof(Material)) return Material.Decode(name, bytes);
        return null;
    }

    private void LogMissing(Type type, string path)
    {
        if (SafePath.Resolve(RootDirectory, SplitSprite(path).File) is null && type != typeof(TemplateAsset))
            _world.Log.Warning($"Resource path refused (it must stay inside the resources folder): {path}");
        else
            _world.Log.Warning($"Resource not found: {path} ({type.Name})");
    }

    /// <summary>The file for a path: as given when it has one of the extensions, else the path with each extension tried in turn.</summary>
    /// <summary>
    /// The file an address names, found once and remembered (a hit and a miss alike): windows and scenes ask for the
    /// same art at every build, and each ask would otherwise be a few file-system calls. The resources folder is the
    /// packaged content, read-only while the game runs.
    /// </summary>
    private string? Find(string path, string[] extensions)
    {
        var key = (path, extensions);
        if (_found.TryGetValue(key, out var known)) return known;
        var found = Search(path, extensions);
        _found[key] = found;
        return found;
    }

    private readonly System.Collections.Concurrent.ConcurrentDictionary<(string Path, string[] Extensions), string?> _found = new();

    private string? Search(string path, string[] extensions)
    {
        var full = SafePath.Resolve(RootDirectory, path);
        if (full is null || extensions.Length == 0) return null;
        var ext = Path.GetExtension(full);
        if (ext.Length > 0 && Array.IndexOf(extensions, ext.ToLowerInvariant()) >= 0 && File.Exists(full)) return full;
        foreach (var candidate in extensions)
            if (File.Exists(full + candidate)) return full + candidate;
        return null;
    }

    private static string[] ExtensionsFor(Type type)
    {
        if (type == typeof(Texture) || type == typeof(Sprite) || type == typeof(SpriteAtlas)) return ImageExtensions;
        if (type == typeof(AudioClip)) return AudioExtensions;
        if (type == typeof(TextAsset)) return TextExtensions;
        if (type == typeof(Font)) return FontExtensions;
        if (type == typeof(Material)) return MaterialExtensions;
        if (type == typeof(AnimationClip)) return ClipExtensions;
        return [];
    }

    private static (string File, string? Sprite) SplitSprite(string path)
    {
        var open = path.LastIndexOf('[');
        if (open <= 0 || !path.EndsWith(']')) return (path, null);
        return (path[..open], path[(open + 1)..^1]);
    }

    private static string Normalize(string path) => path.Replace('\\', '/');

    /// <summary>One name per asset whatever form its path was given in: the file found for it, plus the sprite name.</summary>
    private string CanonicalPath(Type type, string path)
    {
        if (type == typeof(TemplateAsset)) return path;
        var (file, sprite) = SplitSprite(path);
        var found = Find(file, ExtensionsFor(type));
        if (found is null) return Normalize(path);
        return sprite is null ? found : found + "[" + sprite + "]";
    }

    private bool TryGetCached((Type, string) key, out object? asset)
    {
        asset = null;
        if (!_cache.TryGetValue(key, out var entry)) return false;
        if (entry.Strong is not null)
        {
            asset = entry.Strong;
            return true;
        }
        if (entry.Weak.TryGetTarget(out var revived))
        {
            entry.Strong = revived;
            asset = revived;
            return true;
        }
        _cache.Remove(key);
        return false;
    }

    private sealed class CacheEntry(object asset)
    {
        public object? Strong = asset;
        public readonly WeakReference<object> Weak = new(asset);
    }
}
