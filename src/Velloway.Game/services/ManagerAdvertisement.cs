using Velloway.Core;
using Velloway.Engine;

namespace Velloway.Services;

/// <summary>
/// The rewarded-video advertising manager. For now it only exists: it is created on first use on a new object named
/// "ManagerAdvertisement" that survives scene loads, and <see cref="Init"/> does nothing.
/// </summary>
public sealed class ManagerAdvertisement : Behaviour
{
    /// <summary>The running world's manager, created with its own persistent object on first use.</summary>
    public static ManagerAdvertisement Instance
    {
        get
        {
            var holder = World.Current.Global<Holder>();
            if (EngineObject.Exists(holder.Value)) return holder.Value!;
            var world = World.Current;
            var host = world.CreateEntity("ManagerAdvertisement");
            world.KeepAcrossScenes(host);
            return holder.Value = host.AddComponent<ManagerAdvertisement>();
        }
    }

    public void Init() { }

    private sealed class Holder
    {
        public ManagerAdvertisement? Value;
    }
}
