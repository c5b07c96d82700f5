using Velloway.Demos;
using Velloway.Engine;
using Velloway.Map;
using Velloway.Testing;

namespace Velloway.Game.Tests.UI;

/// <summary>Every scene the desktop program lists, started as the first scene of a run on a fresh data folder.</summary>
public sealed class FirstSceneTests
{
    public static TheoryData<string> Scenes()
    {
        using var host = new TestHost();
        GameSetup.Register(host.World);
        DemoSetup.Register(host.World);
        var data = new TheoryData<string>();
        // The tools demo shows the developer console catching an exception of its own making.
        foreach (var name in host.World.Scenes.RegisteredNames.Order(StringComparer.Ordinal))
            if (GameSetup.WhyNotFirstScene(name) is null && name != DevToolsDemoScene.Name) data.Add(name);
        return data;
    }

    [Theory]
    [MemberData(nameof(Scenes))]
    public void A_scene_started_first_runs_without_an_error(string scene)
    {
        using var host = StartWith(scene);
        host.Advance(4);
        Assert.DoesNotContain(host.Log, e => e.Level == LogLevel.Error);
    }

    [Theory]
    [InlineData("Location")]
    [InlineData("AdDemo")]
    public void The_map_started_first_draws_its_hud(string scene)
    {
        using var host = StartWith(scene);
        host.RunUntil(() => LocationHUD.Instance is { IsAlive: true } hud && hud.Entity.ActiveInHierarchy, 20);
    }

    /// <summary>A fresh run of the game at the desktop's default size whose first scene is <paramref name="scene"/>.</summary>
    private static TestHost StartWith(string scene)
    {
        var host = new TestHost();
        host.World.SetScreenSize(1366, 854);
        host.Input.SetScreenSize(1366, 854);
        GameSetup.Register(host.World);
        DemoSetup.Register(host.World);
        host.World.Scenes.Load(scene);
        return host;
    }
}
