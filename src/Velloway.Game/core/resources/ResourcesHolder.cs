using System.Numerics;
using Velloway.Engine;

namespace Velloway.Core;

/// <summary>
/// Built-in templates and assets by resource path, and new instances of templates.
///
/// Lifecycle: on first use in a running world it unloads the assets nothing uses any more and from then on does the
/// same after every scene load of that world.
/// </summary>
public static class ResourcesHolder
{
    /// <summary>The template at a resource path, or none.</summary>
    public static TemplateAsset? GetPrefab(string name) => GetPrefab<TemplateAsset>(name);

    /// <summary>The built-in asset of type T at a resource path, or none.</summary>
    public static T? GetPrefab<T>(string name) where T : class => Resources.Load<T>(name);

    /// <summary>A new instance of the template at a resource path, at the root of the active scene.</summary>
    public static Entity? GetObject(string name) => GetObject(name, null);

    /// <summary>A new instance of the template at a resource path, under a parent.</summary>
    public static Entity? GetObject(string name, Transform? parent) => GetPrefab(name)?.Instantiate(parent?.Entity);

    /// <summary>A new instance of the template at a resource path, under a parent, at a world position and rotation.</summary>
    public static Entity? GetObject(string name, Vector3 position, Quaternion rotation, Transform? parent)
    {
        var instance = GetObject(name, parent);
        if (instance is null) return null;
        instance.Transform.Position = position;
        instance.Transform.Rotation = rotation;
        return instance;
    }

    /// <summary>The component T at the root of a new instance, or none.</summary>
    public static T? GetObject<T>(string name) where T : class => GetObject(name)?.GetComponent<T>();

    public static T? GetObject<T>(string name, Transform? parent) where T : class => GetObject(name, parent)?.GetComponent<T>();

    public static T? GetObject<T>(string name, Vector3 position, Quaternion rotation, Transform? parent) where T : class =>
        GetObject(name, position, rotation, parent)?.GetComponent<T>();

    /// <summary>Unloads the built-in assets nothing uses any more.</summary>
    public static void Init() => UnloadResources();

    /// <summary>Unloads the built-in assets nothing uses any more.</summary>
    public static void UnloadResources() => World.Current.Resources.UnloadUnusedAssets();

    private static Engine.Resources Resources
    {
        get
        {
            var state = ClassWide.Of<State>();
            if (!state.Initialised)
            {
                state.Initialised = true;
                Init();
                var world = World.Current;
                world.Scenes.SceneLoaded += _ => world.Resources.UnloadUnusedAssets();
            }
            return World.Current.Resources;
        }
    }

    private sealed class State
    {
        public bool Initialised;
    }
}
