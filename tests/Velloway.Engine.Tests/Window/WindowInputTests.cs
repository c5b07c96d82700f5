/*
 * Checks mouse and key input through a real window by queueing SDL events from the BeforeFrame
 * callback and counting what the world makes of them. Each fact only hands a static scenario to
 * WindowProcess.Run, so a failed assertion comes back as an exit code with the child's output.
 * Both scenarios attach the input device once the window reports its device ready, advance the
 * clock by hand before every frame, and read their counters after Run has returned.
 */
using Velloway.Engine.MonoGame;
using Velloway.Testing;

namespace Velloway.Engine.Tests.Window;

[Collection(WindowCollection.Name)]
public class WindowInputTests
{
    private const int EscapeScanCode = 41;
    private const int EscapeKeyCode = 27;

    [Fact]
    public void A_press_and_release_inside_one_frame_still_click_a_button_and_press_a_key() => WindowProcess.Run(Scenario);

    /// <summary>
    /// The child finds this method by name alone, so an overload with the same name would make that
    /// lookup ambiguous.
    /// </summary>
    private static void Scenario()
    {
        SdlQueue.UseOffscreenDriver();
        using var host = new TestHost();
        var canvas = host.World.CreateCanvas("Canvas", 0);
        var clicks = 0;
        canvas.Entity.CreateButton("Play", "Play", new System.Numerics.Vector2(300, 120), Color.White).OnClick.AddListener(() => clicks++);
        var backPresses = 0;
        var escapeDownFrames = 0;
        var escapeUpFrames = 0;
        host.World.Input.BackPressed += () => backPresses++;

        var frame = 0;
        using var window = new MonoGameHost(host.World, new WindowOptions { Width = 800, Height = 600, Frames = 16 });
        window.DeviceReady += _ => host.World.Input.Device = new MonoGameInputDevice(window);
        window.BeforeFrame += _ =>
        {
            host.RealClock.Seconds += 1d / 60d;
            var input = host.World.Input;
            // Polled once per frame, so an expected total of 1 also means that the down state
            // lasts for a single frame and does not repeat.
            if (input.GetKeyDown(KeyCode.Escape)) escapeDownFrames++;
            if (input.GetKeyUp(KeyCode.Escape)) escapeUpFrames++;
            frame++;
            if (frame == 4)
            {
                var center = host.ScreenCenterOf("Canvas/Play");
                // Screen points count y from the bottom and window events count it from the top:
                // in a 600 high window, a centre 200 above the bottom becomes 600 - 200 = 400.
                var (x, y) = ((int)center.X, host.World.ScreenHeight - (int)center.Y);
                SdlQueue.MouseMove(x, y);
                // Press and release are queued before the same frame, so input that only looked at
                // the button's current state would find it up and miss the click.
                SdlQueue.LeftButton(true, x, y);
                SdlQueue.LeftButton(false, x, y);
            }
            if (frame == 8)
            {
                SdlQueue.Key(true, EscapeScanCode, EscapeKeyCode);
                SdlQueue.Key(false, EscapeScanCode, EscapeKeyCode);
            }
        };
        window.Run();
        (host.World.Input.Device as IDisposable)?.Dispose();

        Assert.Equal(1, clicks);
        Assert.Equal(1, backPresses);
        Assert.Equal(1, escapeDownFrames);
        Assert.Equal(1, escapeUpFrames);
    }
    [Fact]
    public void A_scene_built_while_the_window_comes_up_is_its_first_frame_and_takes_a_click() => WindowProcess.Run(AsideScenario);

    private static void AsideScenario()
    {
        SdlQueue.UseOffscreenDriver();
        using var host = new TestHost();
        var clicks = 0;
        var builtOn = 0;
        host.World.Scenes.Register("Aside", w =>
        {
            // Keeps the id of the building thread; the check after Run compares it with this one
            // to prove that the scene was built elsewhere.
            builtOn = Environment.CurrentManagedThreadId;
            var canvas = w.CreateCanvas("Canvas", 0);
            canvas.Entity.CreateButton("Play", "Play", new System.Numerics.Vector2(300, 120), Color.White).OnClick.AddListener(() => clicks++);
        });
        var firstFrameDraws = 0;
        var frame = 0;
        using var build = MonoGameHost.BuildAside(host.World, () => host.World.Scenes.Load("Aside"));
        using var window = new MonoGameHost(host.World, new WindowOptions { Width = 800, Height = 600, Frames = 8, FirstScene = build });
        window.DeviceReady += _ => host.World.Input.Device = new MonoGameInputDevice(window);
        window.FrameDrawn += () => firstFrameDraws = firstFrameDraws == 0 ? window.LastDrawCalls : firstFrameDraws;
        window.BeforeFrame += _ =>
        {
            host.RealClock.Seconds += 1d / 60d;
            if (++frame != 3) return;
            var center = host.ScreenCenterOf("Canvas/Play");
            var (x, y) = ((int)center.X, host.World.ScreenHeight - (int)center.Y);
            SdlQueue.MouseMove(x, y);
            SdlQueue.LeftButton(true, x, y);
            SdlQueue.LeftButton(false, x, y);
        };
        window.Run();
        (host.World.Input.Device as IDisposable)?.Dispose();

        Assert.NotEqual(Environment.CurrentManagedThreadId, builtOn);
        Assert.True(firstFrameDraws > 0, "the first frame drew nothing");
        Assert.Equal(1, clicks);
    }
}
