using System.Numerics;
using BenchmarkDotNet.Attributes;
using Velloway.Core;
using Velloway.Engine;
using Velloway.Map;

namespace Velloway.Benchmarks;

/// <summary>
/// One steady frame of the island map with its HUD, all five feature icons unlocked and pulsing, and 30 reward icons in
/// flight to the coins counter (each one sent again from the spawn point when it lands, so the count holds without
/// spawning), their sounds played on the silent device, as the test host's recording device writes every play down.
/// The HUD, the flights and their landing sounds allocate nothing; a rare frame still does, when a pool grows or the
/// map's own timed work runs. <c>--allocations hud</c> lists the frames that allocate.
/// </summary>
[MemoryDiagnoser]
public class HudFrameBenchmarks
{
    public const int Flying = 30;

    private GameRig _rig = null!;

    [GlobalSetup]
    public void Setup()
    {
        _rig = new GameRig();
        Reach(_rig);
    }

    [GlobalCleanup]
    public void Cleanup() => _rig.Dispose();

    [Benchmark]
    public void Frame() => _rig.Host.Step();

    private static void Reach(GameRig rig)
    {
        rig.World.SetAudioDevice(new NullAudioDevice());
        rig.RunToMap();
        PlayerProfile.LevelIndex = 13;
        var hud = LocationHUD.Instance!;
        var templates = new[]
        {
            (HudIconTemplates.TournamentPath, LocationHUD.eContentSide.UpperLeft), (HudIconTemplates.TasksPath, LocationHUD.eContentSide.BottomLeft),
            (HudIconTemplates.AchievementsPath, LocationHUD.eContentSide.BottomLeft), (HudIconTemplates.LuckySpinPath, LocationHUD.eContentSide.UpperRight),
            (HudIconTemplates.AmberChestPath, LocationHUD.eContentSide.UpperRight),
        };
        foreach (var icon in LocationHUD.Icons.ToArray()) LocationHUD.RemoveIcon(icon);
        rig.Host.Step();
        foreach (var (path, side) in templates)
            LocationHUD.AddIcon(rig.World.Resources.Load<TemplateAsset>(path), side)!.IsActive = true;

        var field = rig.World.CreateEntity<RectTransform>("FlightField", hud.Entity);
        field.TransformAs<RectTransform>()!.Stretch();
        var template = rig.World.Resources.Load<TemplateAsset>(Window_Map_GainResources.CoinsPath)!;
        rig.Host.Step();
        var home = field.Transform.Position;
        Action<FlyResourceViewer> again = viewer =>
        {
            viewer.Transform.Position = home;
            viewer.rb!.Simulated = true;
            viewer.StartFly(false);
        };
        for (var i = 0; i < Flying; i++)
        {
            var viewer = template.Instantiate(field)!.GetComponent<FlyResourceViewer>()!;
            viewer.Transform.Position = home + new Vector3(i * 4f, 0f, 0f);
            viewer.Init(new ConfigPackageContent(eResourcesType.COINS, 10), again, false);
        }
        // Several rounds of flights first, so the tween pool holds what the flights need.
        rig.Host.Step(600);
    }
}
