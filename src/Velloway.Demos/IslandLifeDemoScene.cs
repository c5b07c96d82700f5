using System.Numerics;
using Velloway.Core;
using Velloway.Engine;
using Velloway.Map;
using Velloway.Presentation.UI;
using Velloway.Story;
using Velloway.Story.Nodes;

namespace Velloway.Demos;

/// <summary>
/// A scene for looking at island life (<c>--scene IslandLifeDemo</c>): Riro, Zeziv and Vovad on the island under the map
/// camera rig, each with the sample story's episode-1 background actions (the packaged story, copied into the data
/// folder's downloaded content). Two seconds in, Riro is tapped and says a phrase while the others go on
/// with their own; with <c>VELLOWAY_DEMO_LIFE=image</c> Vovad shows the exclamation-mark picture bubble instead.
/// </summary>
public static class IslandLifeDemoScene
{
    public const string Name = "IslandLifeDemo";

    public static void Register(World world) => world.Scenes.Register(Name, Build);

    private static void Build(World world)
    {
        DemoStage.BuildCore(world);
        LocationScene.CopyPackagedStory(world);
        SampleLocation.CreateCamera(world, Vector3.Zero);
        UICanvasTemplate.Build(world, null);
        SampleLocation.Build(world, world.CreateEntity("Location"));
        var backActions = world.CreateEntity("BackActions").AddComponent<BackActionManager>();
        var characters = world.CreateEntity("Characters");
        foreach (var (who, x, z) in new[] { (Personage.Riro, -1.2f, -0.6f), (Personage.Zeziv, 0.8f, 0.2f), (Personage.Vovad, 2.4f, -1.4f) })
        {
            var entity = world.Resources.Instantiate(AddressableAssetsDataManager.GetAddressableName(who), characters);
            if (entity is not null) entity.Transform.Position = new Vector3(x, 0f, z);
        }
        var player = characters.AddComponent<Player>();
        (player.Mode, player.BackActions) = (Environment.GetEnvironmentVariable("VELLOWAY_DEMO_LIFE") ?? "tap", backActions);
    }

    private sealed class Player : Behaviour
    {
        public string Mode = "tap";
        public BackActionManager? BackActions;
        private bool _done;

        // The episode's candidates are declared once the scene is built and its manager listens.
        protected override void Start()
        {
            foreach (var (who, id) in new[] { (Personage.Riro, 20), (Personage.Vovad, 21), (Personage.Riro, 22), (Personage.Vovad, 23), (Personage.Zeziv, 24), (Personage.Zeziv, 25) })
            {
                var candidate = new BackActionNode { pers = who, nodePath = "" };
                candidate.SetId(id);
                candidate.StartNode();
            }
            BackActions?.StartActions();
        }

        protected override void Update()
        {
            if (_done || World.Time.TimeSinceStart < 2d) return;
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
