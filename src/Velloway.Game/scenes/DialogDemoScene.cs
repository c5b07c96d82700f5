using System.Collections;
using Velloway.Engine;
using Velloway.Presentation.UI;
using Velloway.Story;
using Velloway.Story.Nodes;

namespace Velloway.Scenes;

/// <summary>
/// A small scene to look at the story's dialog on the desktop: the core managers over the island backdrop, then a
/// dialog of Riro (left, speaking) and Zeziv (right) whose first line starts typing about two thirds of a second before
/// the 120th frame; VELLOWAY_DEMO_DIALOG_PHONE=1 makes it a phone call.
/// </summary>
public static class DialogDemoScene
{
    public const string Name = "DialogDemo";

    public static void Register(World world) => world.Scenes.Register(Name, Build);

    private static void Build(World world)
    {
        DemoStage.Build(world);
        world.CreateEntity("DialogDemo").AddComponent<DialogDemo>();
    }

    private sealed class DialogDemo : Behaviour
    {
        private int _frames;

        protected override void Update()
        {
            if (++_frames != 78) return;
            var personages = new Personage[DialogNode.MAX_CHARACTERS];
            personages[0] = Personage.Riro;
            personages[3] = Personage.Zeziv;
            var node = new DialogNode
            {
                personages = personages,
                phone = Environment.GetEnvironmentVariable("VELLOWAY_DEMO_DIALOG_PHONE") == "1",
                replicas =
                [
                    new DialogReplica { replica = "Ep_01_Text_001", activePersonage = 0 },
                    new DialogReplica { replica = "Ep_01_Text_002", activePersonage = 3 },
                ],
            };
            UIManager.Instance?.OpenUI(UIManager.UIID.Window_Map_Dialog, new Hashtable { ["node"] = node });
            World.Destroy(Entity);
        }
    }
}
