using System.Collections;
using System.Numerics;
using Velloway.Core;
using Velloway.Engine;
using Velloway.Story.Windows;

namespace Velloway.Story.Facades;

/// <summary>
/// Keeps one portrait facade per character across dialogs: loads its template ("SpineFacades/ZRV_{name}_SpineFacade")
/// at the first request, parks the facades not in use switched off below a hidden holder kept across scenes, and
/// throws the whole cache away on every scene load.
/// </summary>
public static class SpineFacadesManager
{
    private sealed class State
    {
        public readonly Dictionary<Personage, USkeletonGraphicFacade> Spines = new();
        public Entity? Holder;
        public Window_Map_Dialog? LastDialogWindow;
        public World? World;
    }

    /// <summary>The cached facade of a character, or none.</summary>
    public static USkeletonGraphicFacade? Cached(Personage personage) =>
        ClassWide.Of<State>().Spines.GetValueOrDefault(personage) is { IsAlive: true } f ? f : null;

    /// <summary>The hidden holder of parked facades.</summary>
    public static Entity? Holder => ClassWide.Of<State>().Holder;

    private static State Ensure(World world)
    {
        var state = ClassWide.Of<State>();
        if (!ReferenceEquals(state.World, world) || state.Holder is not { IsAlive: true })
        {
            if (!ReferenceEquals(state.World, world)) world.Scenes.SceneLoaded += _ => ClearInitializedSpines();
            state.World = world;
            state.Spines.Clear();
            var holder = world.CreateEntity<RectTransform>("Spines Facades Holder");
            world.KeepAcrossScenes(holder);
            holder.Transform.Position = new Vector3(0f, -500f, 0f);
            state.Holder = holder;
        }
        return state;
    }

    /// <summary>Gets a character's facade playing <paramref name="defaultAnimation"/>; hands over none when it cannot be loaded.</summary>
    public static IEnumerator GetPersonageSpineFacade(World world, Personage pers, string defaultAnimation, Action<USkeletonGraphicFacade?> done)
    {
        var state = Ensure(world);
        if (Cached(pers) is not { } facade)
        {
            yield return null;
            var entity = world.Templates.Contains(pers.GetSpineFacadePathInResources())
                ? world.Templates.Instantiate(pers.GetSpineFacadePathInResources(), state.Holder)
                : null;
            facade = entity?.GetComponent<USkeletonGraphicFacade>();
            if (facade is null)
            {
                if (entity is not null) world.Destroy(entity);
                world.Log.Error("[[ Error! Can't load facade for " + pers + "]]");
                done(null);
                yield break;
            }
            state.Spines[pers] = facade;
        }
        facade.Entity.SetActive(true);
        facade.PlayAnimation(defaultAnimation, true, 0, false, 0f);
        yield return null;
        done(facade);
    }

    /// <summary>Parks one character's facade.</summary>
    public static void ReleasePersonageSpine(Personage pers)
    {
        var state = ClassWide.Of<State>();
        if (state.Holder is not { IsAlive: true } holder || Cached(pers) is not { } facade) return;
        facade.Entity.SetParent(holder, false);
        facade.Entity.SetActive(false);
    }

    /// <summary>Parks the facades of a closing dialog window, leaving those a newer window shows.</summary>
    public static void ReleaseAllPersonagesSpine(Window_Map_Dialog dialog)
    {
        var state = ClassWide.Of<State>();
        if (state.Holder is not { IsAlive: true }) return;
        var last = state.LastDialogWindow;
        for (var i = 0; i < Nodes.DialogNode.MAX_CHARACTERS; i++)
        {
            if (dialog.PortraitAt(i) is not { } facade) continue;
            if (!ReferenceEquals(last, dialog) && last is not null && last.Holds(facade)) continue;
            foreach (var (pers, cached) in state.Spines)
                if (ReferenceEquals(cached, facade)) { ReleasePersonageSpine(pers); break; }
        }
    }

    /// <summary>Records the dialog window that opened last.</summary>
    public static void RegisterDialogWindow(Window_Map_Dialog dialog) => ClassWide.Of<State>().LastDialogWindow = dialog;

    /// <summary>Destroys every cached facade (on every scene load).</summary>
    public static void ClearInitializedSpines()
    {
        var state = ClassWide.Of<State>();
        foreach (var facade in state.Spines.Values)
            if (facade.IsAlive) state.World?.Destroy(facade.Entity);
        state.Spines.Clear();
    }
}
