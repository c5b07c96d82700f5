using System.Numerics;
using Velloway.Core;
using Velloway.Engine;
using Velloway.Story;
using Velloway.Story.Nodes;

namespace Velloway.Scenes;

/// <summary>
/// A scene for looking at the characters' bubbles (<c>--scene IslandLifeDemo</c>): Riro, Zeziv and Vovad on the island
/// under the map camera rig. Half a second in, Riro is tapped and says a phrase; with <c>VELLOWAY_DEMO_LIFE=image</c>
/// Vovad shows the exclamation-mark picture bubble instead.
/// </summary>
public static class IslandLifeDemoScene
{
    public const string Name = "IslandLifeDemo";

    public static void Register(World world) => world.Scenes.Register(Name, Build);

    private static void Build(World world)
    {
        DemoStage.BuildCore(world);
        SampleLocation.CreateCamera(world, Vector3.Zero);
        UICanvasTemplate.Build(world, null);
        SampleLocation.Build(world, world.CreateEntity("Location"));
        var characters = world.CreateEntity("Characters");
        foreach (var (who, x, z) in new[] { (Personage.Riro, -1.2f, -0.6f), (Personage.Zeziv, 0.8f, 0.2f), (Personage.Vovad, 2.4f, -1.4f) })
        {
            var entity = world.Resources.Instantiate(AddressableAssetsDataManager.GetAddressableName(who), characters);
            if (entity is not null) entity.Transform.Position = new Vector3(x, 0f, z);
        }
        characters.AddComponent<Player>().Mode = Environment.GetEnvironmentVariable("VELLOWAY_DEMO_LIFE") ?? "tap";
    }

    private sealed class Player : Behaviour
    {
        public string Mode = "tap";
        private bool _done;

        protected override void Update()
        {
            if (_done || World.Time.TimeSinceStart < 0.5d) return;
            _done = true;
            if (Mode == "image")
            {
                new BubbleImageNode { personage = Personage.Vovad, sprite = BubbleSprite.ZRV_UI_Icon_ExclamationMark, duration = 60f }.StartNode();
                return;
            }
            foreach (var talk in Entity.GetComponentsInChildren<ThinkingOutLoud>())
                if (talk.GetComponent<Character>()?.PersonageId == Personage.Riro) talk.Tap();
        }
    }
}
