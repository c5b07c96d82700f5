using Velloway.Engine;
using Velloway.Story;
using Velloway.Story.Graph;

namespace Velloway.Core;

/// <summary>
/// The one loader of addressable assets: turns the game's names into addresses of the asset store and loads or
/// instantiates what they name. Tasks complete on the main thread; callbacks run once, on the main thread, after the
/// load. A missing asset never stops the caller: it gets the placeholder or none after an error line.
///
/// Names that go into an address are keys into the content folder: a name that is empty, holds a separator, a
/// bracket, a colon, a control character or a "." or ".." segment is refused with an error line and found nothing.
/// Loaded assets and created instances are never released here.
/// </summary>
public static class AddressableAssetsDataManager
{
    private const string LogPrefix = "=== AddressableAssetsDataManager ";

    /// <summary>The character template's address: "ZRV_Ch_" + name + ".prefab".</summary>
    public static string GetAddressableName(Personage personage) => "ZRV_Ch_" + personage + ".prefab";

    /// <summary>
    /// Instantiates the character's template under a parent, in the parent's space, and gives its
    /// <see cref="Character"/> with the instance deactivated; when there is none, a placeholder that counts as absent.
    /// </summary>
    public static async Task<Character> InstantiateCharacter(Personage personage, Transform? parent)
    {
        var world = World.Current;
        Entity? instance = null;
        if (IsPlainName(world, personage.ToString()))
            instance = await AddressableAssetStore.For(world).InstantiateAsync(GetAddressableName(personage), parent?.Entity);
        if (instance is not null && instance.IsAlive && instance.GetComponent<Character>() is { } character)
        {
            instance.SetActive(false);
            return character;
        }
        world.Log.Error(LogPrefix + "no gameObject personage = " + personage);
        return AbsentCharacter(world, personage);
    }

    /// <summary>Loads the character's template without instantiating it; a new empty object when there is none.</summary>
    public static void GetPrefabPersonage(Personage personage, Action<object> callback)
    {
        var world = World.Current;
        if (personage == Personage.None)
        {
            world.Log.Error("None personage id");
            callback(world.CreateEntity("New Game Object"));
            return;
        }
        RunLogged(world, "GetPrefabPersonage", async () =>
        {
            TemplateAsset? template = null;
            if (IsPlainName(world, personage.ToString()))
                template = await AddressableAssetStore.For(world).LoadAssetAsync<TemplateAsset>(GetAddressableName(personage));
            if (template is null)
            {
                world.Log.Error(LogPrefix + "no gameObject personage = " + personage);
                callback(world.CreateEntity("New Game Object"));
            }
            else
            {
                callback(template);
            }
        });
    }

    /// <summary>Instantiates the scenery template "{name}.prefab" at the root of the active scene.</summary>
    public static Task<Entity?> InstantiateLocationPrefab(eLocationPrefab location)
    {
        var world = World.Current;
        if (!IsPlainName(world, location.ToString())) return Task.FromResult<Entity?>(null);
        return AddressableAssetStore.For(world).InstantiateAsync(location + ".prefab");
    }

    /// <summary>The story graph's text at "GraphModels/{name}.json" of the downloaded content, or none.</summary>
    public static Task<TextAsset?> LoadGraph(string name)
    {
        var world = World.Current;
        if (!IsPlainName(world, name)) return Task.FromResult<TextAsset?>(null);
        return AddressableAssetStore.For(world).LoadDownloadedTextAsync(GraphAddress(name));
    }

    /// <summary>The same graph file read at once.</summary>
    public static TextAsset? LoadGraphNow(string name)
    {
        var world = World.Current;
        return IsPlainName(world, name) ? AddressableAssetStore.For(world).LoadDownloadedText(GraphAddress(name)) : null;
    }

    private static string GraphAddress(string name) => string.Format("GraphModels/{0}.{1}", name, ConstantGraph.GRAPH_FILE_EXTENSION);

    /// <summary>The skeleton data at "Spine/{name}", or none.</summary>
    public static async Task<SkeletonData?> GetSpine(string name)
    {
        var world = World.Current;
        var address = "Spine/" + name;
        SkeletonData? data = null;
        if (IsPlainName(world, name)) data = await AddressableAssetStore.For(world).LoadAssetAsync<SkeletonData>(address);
        if (data is null) world.Log.Error(LogPrefix + "GetSpine no data for: " + address);
        return data;
    }

    /// <summary>Loads the skeleton data of every character listed except <see cref="Personage.None"/>, all at once, into one new map.</summary>
    public static async Task<Dictionary<Personage, SkeletonData?>> GetSpineDic(Personage[] need)
    {
        var loads = new List<(Personage Personage, Task<SkeletonData?> Load)>();
        foreach (var personage in need)
            if (personage != Personage.None) loads.Add((personage, GetSpine(personage.ToString())));
        var map = new Dictionary<Personage, SkeletonData?>();
        foreach (var (personage, load) in loads) map[personage] = await load;
        return map;
    }

    /// <summary>The map of <see cref="GetSpineDic(Personage[])"/> through a callback.</summary>
    public static void GetSpineDic(Personage[] need, Action<Dictionary<Personage, SkeletonData?>> callback)
    {
        var world = World.Current;
        RunLogged(world, "GetSpineDic", async () => callback(await GetSpineDic(need)));
    }

    /// <summary>The task icon at "IconTask/{name}.png[{name}]", or none.</summary>
    public static void GetSpriteIconTask(string spriteName, Action<Sprite?>? callback) =>
        LoadSprite(spriteName, string.Format("IconTask/{0}.png[{1}]", spriteName, spriteName), "GetSpriteIconTask", callback);

    /// <summary>The map-object skin icon at "IconMapObjectSkin/{name}.png[{name}]"; the caller's index comes back unchanged.</summary>
    public static void GetSpriteIconMapObjectSkin(string spriteName, int idx, Action<int, Sprite?>? callback) =>
        LoadSprite(spriteName, string.Format("IconMapObjectSkin/{0}.png[{1}]", spriteName, spriteName), "GetSpriteIconMapObjectSkin",
            callback is null ? null : sprite => callback(idx, sprite));

    /// <summary>The dialog's phone background, whose address is its name.</summary>
    public static void GetSpriteWindowIconBack(string spriteName, Action<Sprite?>? callback) =>
        LoadSprite(spriteName, spriteName, "GetSpriteWindowIconBack", callback);

    private static void LoadSprite(string spriteName, string address, string operation, Action<Sprite?>? callback)
    {
        var world = World.Current;
        RunLogged(world, operation, async () =>
        {
            Sprite? sprite = null;
            if (IsPlainName(world, spriteName)) sprite = await AddressableAssetStore.For(world).LoadAssetAsync<Sprite>(address);
            if (sprite is null) world.Log.Error(LogPrefix + operation + " no sprite = " + spriteName);
            callback?.Invoke(sprite);
        });
    }

    /// <summary>True for a name that stays one key inside the content folder; otherwise an error line.</summary>
    private static bool IsPlainName(World world, string? name)
    {
        var plain = !string.IsNullOrEmpty(name) && name != "." && name != ".." && !name.Contains("..", StringComparison.Ordinal);
        if (plain)
        {
            foreach (var ch in name!)
            {
                if (ch is '/' or '\\' or ':' or '[' or ']' || char.IsControl(ch))
                {
                    plain = false;
                    break;
                }
            }
        }
        if (!plain) world.Log.Error(LogPrefix + "refused name = \"" + name + "\": it must name one asset inside the content folder");
        return plain;
    }

    /// <summary>A character that belongs to no live object, so the destroyed-object test treats it as absent.</summary>
    private static Character AbsentCharacter(World world, Personage personage)
    {
        var holder = world.CreateEntity("ZRV_Ch_" + personage + " (missing)");
        var placeholder = holder.AddComponent<Character>();
        placeholder.PersonageId = personage;
        world.DestroyImmediate(holder);
        return placeholder;
    }

    /// <summary>Runs a callback operation; a failure goes to the engine's log and the callback is not called.</summary>
    private static async void RunLogged(World world, string operation, Func<Task> body)
    {
        try
        {
            await body();
        }
        catch (Exception e)
        {
            world.Log.Exception(e, "AddressableAssetsDataManager." + operation);
        }
    }
}
