/*
 * Opens a real window over a test world, queues a close-button event on the third frame and checks
 * that the run loop then stops and the listener's quit callback ran exactly once.
 */
using Velloway.Engine.MonoGame;
using Velloway.Testing;

namespace Velloway.Engine.Tests.Window;

[Collection(WindowCollection.Name)]
public class WindowCloseTests
{
    private sealed class QuitListener : Behaviour
    {
        public int Quits;

        protected override void OnApplicationQuit() => Quits++;
    }

    [Fact]
    public void The_close_button_ends_the_world_like_quit_so_its_quit_callbacks_save()
    {
        if (!OperatingSystem.IsLinux()) return;
        SdlQueue.UseOffscreenDriver();
        using var host = new TestHost();
        var listener = host.World.CreateEntity("Saver").AddComponent<QuitListener>();
        var frames = 0;
        // Frames = 200 is the run's upper limit, so a close button without effect ends in a failed
        // check below, not an endless loop.
        using var window = new MonoGameHost(host.World, new WindowOptions { Width = 640, Height = 480, Frames = 200 });
        window.BeforeFrame += _ =>
        {
            host.RealClock.Seconds += 1d / 60d;
            if (++frames == 3) SdlQueue.CloseButton();
        };
        window.Run();

        Assert.True(frames < 10, $"the window ran {frames} frames after its close button");
        Assert.True(host.World.QuitRequested);
        Assert.Equal(1, listener.Quits);
    }
}
