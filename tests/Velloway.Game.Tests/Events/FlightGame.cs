using System.Numerics;
using Velloway.Core;
using Velloway.Engine;
using Velloway.Events;
using Velloway.Events.Flight;
using Velloway.Game.Tests.UI;
using Velloway.Presentation.UI;

namespace Velloway.Game.Tests.Events;

/// <summary>
/// The flight scene headless after the window system's small scene, so the core managers come along as they do from
/// the map: aim, launch and hold by pointer at the world points the camera shows.
/// </summary>
internal sealed class FlightGame : IDisposable
{
    public FlightGame(int width = 1366, int height = 854, Action<SaveManager>? beforeLoad = null)
    {
        Game = new UiGame(width, height);
        // The flight event lives on the core object, as it does from the load screen.
        Velloway.Core.Core.Instance!.Entity.AddComponent<EventsManager>();
        beforeLoad?.Invoke(SaveManager.Instance!);
        World.Scenes.Load(nameof(eSceneName.VovadFlyGame));
        Host.Step(2);
    }

    public UiGame Game { get; }

    public Velloway.Testing.TestHost Host => Game.Host;

    public World World => Game.World;

    public VovadFlyGameManager Manager => VovadFlyGameManager.Instance!;

    public VovadFlyHero Hero => VovadFlyHero.Instance!;

    public Rigidbody2D Body => Hero.Body!;

    public VovadFlyUIReward Reward => VovadFlyUIReward.Instance!;

    public VovadFlyUIEnergy Energy => World.FindFirst<VovadFlyUIEnergy>()!;

    public Camera Camera => World.Rendering.MainCamera!;

    public MiniGameState State => Manager.MiniGameState;

    public VovadFlyGameEvent Event => EventsManager.GetEventOfType<VovadFlyGameEvent>()!;

    public Vector3 SlingPivot => World.FindFirst<VovadFlySling>()!.launchingSlingTransform!.Position;

    /// <summary>The screen pixel a world point shows at.</summary>
    public Vector2 Screen(Vector3 world)
    {
        var s = Camera.WorldToScreenPoint(world);
        return new Vector2(s.X, s.Y);
    }

    public void Press(Vector3 world)
    {
        var s = Screen(world);
        Host.PointerDown(s.X, s.Y);
    }

    public void MoveTo(Vector3 world)
    {
        var s = Screen(world);
        Host.PointerMove(s.X, s.Y);
    }

    public void Release()
    {
        var p = Host.Input.PointerPosition;
        Host.PointerUp(p.X, p.Y);
    }

    /// <summary>Presses on the sling, drags down and back by <paramref name="pull"/> for a second and lets go.</summary>
    public void Launch(Vector2? pull = null)
    {
        var pivot = SlingPivot;
        Press(pivot);
        MoveTo(pivot + new Vector3(pull ?? new Vector2(-2f, -1.2f), 0f));
        Host.Advance(1.0);
        Release();
    }

    /// <summary>Holds the screen (the engine runs) or not, somewhere away from the buttons.</summary>
    public void Hold(bool held)
    {
        Host.PointerMove(World.ScreenWidth / 2f, World.ScreenHeight / 3f);
        if (held) Host.Input.Buttons |= PointerButtons.Primary;
        else Host.Input.Buttons &= ~PointerButtons.Primary;
    }

    /// <summary>Answers the tap-hint pop-up when it is open.</summary>
    public bool CloseTapHint()
    {
        if (Game.UI.GetActiveUI(UIManager.UIID.Window_Tutorial_PopupVovad) is not { } popup) return false;
        popup.Close(true);
        Host.Step(2);
        return true;
    }

    /// <summary>A flight whose tap hint was shown before, launched and flying over an empty course (unless kept).</summary>
    public static FlightGame Flying(bool keepCourse = false)
    {
        var game = new FlightGame(beforeLoad: s => s.SetBool(SaveKey.VOVAD_FLY_TUTORIAL_TAP, true));
        if (!keepCourse) game.ClearCourse();
        game.Launch();
        return game;
    }

    /// <summary>Takes every object off the course but <paramref name="keep"/>, which moves to <paramref name="at"/>.</summary>
    public void ClearCourse(Behaviour? keep = null, Vector2? at = null)
    {
        var course = World.Find("Course") ?? throw new InvalidOperationException("No course.");
        foreach (var child in course.Children.ToArray())
            if (child != keep?.Entity) World.Destroy(child);
        if (keep is not null && at is { } p) keep.Transform.Position = new Vector3(p, keep.Transform.Position.Z);
        Host.Step();
    }

    /// <summary>Puts the flying hero at a point with a velocity (held up without gravity when asked).</summary>
    public void Place(Vector2 at, Vector2 velocity, bool weightless = true)
    {
        Hero.Transform.Position = new Vector3(at, 0f);
        Body.Velocity = velocity;
        Body.AngularVelocity = 0f;
        Body.Rotation = 20f;
        if (weightless) Body.GravityScale = 0f;
    }

    /// <summary>The first object of a kind on the course, in course order.</summary>
    public T First<T>() where T : Behaviour => World.FindAll<T>().OrderBy(o => o.Transform.Position.X).First();

    public void Dispose() => Game.Dispose();
}
