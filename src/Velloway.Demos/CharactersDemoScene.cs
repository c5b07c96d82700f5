using System.Numerics;
using Velloway.Core;
using Velloway.Engine;
using Velloway.Map;
using Velloway.Map.Objects;
using Velloway.Presentation.UI;
using Velloway.Story;
using Velloway.Story.Nodes;

namespace Velloway.Demos;

/// <summary>
/// A scene for looking at the story characters on the island (<c>--scene CharactersDemo</c>): the location under the
/// map camera with the sample cast, moved by the same nodes the cut scenes raise. <c>VELLOWAY_DEMO_CHARACTERS</c>
/// picks the moment: <c>island</c> (default) has Riro, Zeziv and Vovad standing where episode 1's first cut scene
/// leaves them; <c>walk</c> has Riro walking and Vovad running across the island; <c>carry</c> has Riro carrying Turtle
/// through the garden (episode 2) while Sparky sweeps up dust.
/// </summary>
public static class CharactersDemoScene
{
    public const string Name = "CharactersDemo";

    public static void Register(World world) => world.Scenes.Register(Name, Build);

    private static void Build(World world)
    {
        DemoStage.BuildCore(world);
        var camera = SampleLocation.CreateCamera(world, new Vector3(-0.6f, 0f, 0.4f));
        UICanvasTemplate.Build(world, null);
        var map = world.CreateEntity("Map");
        map.AddComponent<MapObjectManager>();
        SampleLocation.Build(world, world.CreateEntity("Location"));
        var story = world.CreateEntity("Story");
        story.AddComponent<StoryController>().Enabled = false; // the demo moves the characters itself; only the holder is used
        var director = story.AddComponent<Director>();
        (director.Mode, director.Camera) = (Environment.GetEnvironmentVariable("VELLOWAY_DEMO_CHARACTERS") ?? "island", camera);
    }

    private sealed class Director : Behaviour
    {
        public string Mode = "island";

        public Camera? Camera;

        private int _frames;

        /// <summary>Closer than the start view, as the cut scenes look at the island.</summary>
        protected override void LateUpdate()
        {
            if (++_frames <= 2 && Camera is not null) Camera.OrthographicSize = 3.6f;
        }

        private static void Show(Personage who, float x, float z, float heading)
        {
            new PersonageEnableNode { personage = who, enable = true }.StartNode();
            new PersonageMoveNode { personage = who, Immediate = true, position = [new Vector2(x, z)] }.StartNode();
            new PersonageRotationNode { personage = who, immediate = true, rotation = (int)heading }.StartNode();
        }

        private static void Walk(Personage who, bool run, PersonageMoveAnimation clip, params Vector2[] points) =>
            new PersonageMoveNode { personage = who, run = run, WalkAnim = clip, position = points }.StartNode();

        protected override void Start()
        {
            var holder = StoryController.Instance!.CharacterHolder!.Entity;
            foreach (var who in new[] { Personage.Riro, Personage.Zeziv, Personage.Vovad, Personage.Sparky, Personage.Turtle })
                World.Resources.Instantiate(AddressableAssetsDataManager.GetAddressableName(who), holder)?.SetActive(false);
            switch (Mode)
            {
                case "walk":
                    Show(Personage.Riro, -3.2f, 1.8f, 120f);
                    Show(Personage.Zeziv, 0.3f, 1.9f, 200f);
                    Show(Personage.Vovad, 2.6f, -1.6f, 300f);
                    Walk(Personage.Riro, false, PersonageMoveAnimation.Walk, new Vector2(-0.6f, 0.2f), new Vector2(1.2f, -1.4f));
                    Walk(Personage.Vovad, true, PersonageMoveAnimation.Walk, new Vector2(-1.8f, -0.4f));
                    break;
                case "carry":
                    Show(Personage.Riro, 1.5f, 2.5f, 200f);
                    Show(Personage.Turtle, 1.5f, 2.5f, 200f);
                    Show(Personage.Zeziv, -2.2f, -0.6f, 150f);
                    Show(Personage.Sparky, 2.6f, 0.1f, 200f);
                    new PersonageTakeNode { personage = Personage.Riro, take = Personage.Turtle, isTake = true }.StartNode();
                    Walk(Personage.Riro, false, PersonageMoveAnimation.Riro_WalkWithTurtle, new Vector2(0.2f, -0.6f));
                    new PersonageParticlesNode { personage = Personage.Sparky, particles = ePersonageParticles.Fx_Ch_SweepDust }.StartNode();
                    new PersonageAnimationNode { personage = Personage.Sparky, animation = PersonageAnimation.Sparky_ScratchingEar, duration = 100f }.StartNode();
                    break;
                default:
                    Show(Personage.Riro, -1f, 1f, Character.DEFAULT_ROTATION);
                    Show(Personage.Zeziv, 0.3f, 1.9f, 200f);
                    Show(Personage.Vovad, -0.2f, -0.5f, 240f);
                    break;
            }
        }
    }
}
