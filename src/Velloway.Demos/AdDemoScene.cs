using Velloway.Engine;
using Velloway.Map;
using Velloway.Services;

namespace Velloway.Demos;

/// <summary>
/// A small scene to look at a rewarded video on the desktop: it opens the island map and, once the ad networks have
/// loaded their first ads, asks for a rewarded video, which the desktop plays as its full-screen placeholder.
/// </summary>
public static class AdDemoScene
{
    public const string Name = "AdDemo";

    public static void Register(World world) => world.Scenes.Register(Name, Build);

    private static void Build(World world)
    {
        var demo = world.CreateEntity("AdDemo");
        world.KeepAcrossScenes(demo);
        demo.AddComponent<AdDemo>();
    }

    /// <summary>Loads the map, starts the advertising manager, and asks for a video half a second later.</summary>
    private sealed class AdDemo : Behaviour
    {
        private int _frames;

        protected override void Update()
        {
            switch (++_frames)
            {
                case 1:
                    World.Scenes.Load(LocationScene.Name);
                    break;
                case 5:
                    ManagerAdvertisement.Instance.Init();
                    break;
                case 35:
                    ManagerAdvertisement.Instance.ShowRewardedVideo();
                    World.Destroy(Entity);
                    break;
            }
        }
    }
}
