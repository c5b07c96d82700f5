using System.Numerics;
using Velloway.Core;
using Velloway.Story;
using Velloway.Story.Nodes;

namespace Velloway.Benchmarks;

/// <summary>
/// One steady frame of the island map in free mode (episode 1 past its arrival, no cut scene running, background
/// actions switched off) with the whole sample cast walking back and forth along long story walks, each figure
/// turning, choosing its heading's frames and sorting among the map's objects as it goes. The aim is no allocation.
/// </summary>
public class CharactersWalkingBenchmarks : SteadyFrameBenchmark
{
    private static readonly Personage[] Cast = [Personage.Riro, Personage.Zeziv, Personage.Vovad, Personage.Sparky, Personage.Turtle];

    protected override string What => "a steady map frame with every sample character walking";

    protected override void Reach(GameRig rig)
    {
        rig.RunToMapPastArrival();
        var controller = StoryController.Instance!;
        // The story's own background actions would take the characters over between walks.
        new BackActionEnableNode { enableManager = false }.StartNode();
        BackActionManager.Instance?.StopActions();
        for (var i = 0; i < Cast.Length; i++)
        {
            var who = Cast[i];
            if (controller.GetCharacter(who) is not { IsAlive: true })
            {
                var created = AddressableAssetsDataManager.InstantiateCharacter(who, controller.CharacterHolder);
                rig.RunUntil(() => created.IsCompleted, 10);
            }
            var z = -2f + i;
            var points = new Vector2[4000];
            for (var p = 0; p < points.Length; p++) points[p] = new Vector2(p % 2 == 0 ? 2.5f : -2.5f, z);
            new PersonageEnableNode { personage = who, enable = true }.StartNode();
            new PersonageMoveNode { personage = who, Immediate = true, run = i % 2 == 1, position = points }.StartNode();
        }
        // Past every walk's first turn, so each figure has used each of its walk's frames and headings once.
        rig.Host.Advance(6);
    }
}
