using System.Globalization;
using Velloway.Core;
using Velloway.Engine;

namespace Velloway.Services;

/// <summary>
/// The average frame-rate meter: every <see cref="UPDATE_RATE"/> s its text becomes "FPS: " and the frames counted
/// divided by their smoothed frame times, rounded up.
///
/// Shown or hidden, its whole object is switched on or off. Lifecycle: the first meter becomes <see cref="Instance"/> and keeps its object across scenes, shown or hidden as
/// <see cref="showOnAwake"/> says; a second one removes its own object. Each showing restarts the count. Destroyed,
/// it gives up <see cref="Instance"/>.
/// </summary>
public sealed class FPSMeter : Behaviour
{
    public const float UPDATE_RATE = 0.25f;

    public Label? fpsText;
    public bool showOnAwake;

    private int frames;
    private float accumulatedTime;

    public static FPSMeter? Instance
    {
        get => ClassWide.Of<State>().Instance;
        private set => ClassWide.Of<State>().Instance = value;
    }

    public bool IsShown => Entity.ActiveSelf;

    protected override void Awake()
    {
        if (Instance is { IsAlive: true } && !ReferenceEquals(Instance, this))
        {
            World.Destroy(Entity);
            return;
        }
        Instance = this;
        if (Entity.Parent is null) World.KeepAcrossScenes(Entity);
        if (showOnAwake) Show();
        else Hide();
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(Instance, this)) Instance = null;
    }

    public void Show()
    {
        frames = 0;
        accumulatedTime = 0f;
        Entity.SetActive(true);
    }

    public void Hide() => Entity.SetActive(false);

    protected override void Update()
    {
        if (fpsText is null) return;
        frames++;
        accumulatedTime += World.Time.SmoothDeltaTime;
        if (accumulatedTime < UPDATE_RATE) return;
        fpsText.Text = "FPS: " + ((int)MathF.Ceiling(frames / accumulatedTime)).ToString(CultureInfo.InvariantCulture);
        frames = 0;
        accumulatedTime = 0f;
    }

    private sealed class State
    {
        public FPSMeter? Instance;
    }
}
