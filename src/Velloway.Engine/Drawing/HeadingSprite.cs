using System.Numerics;

namespace Velloway.Engine;

/// <summary>
/// A figure drawn from frames that follow where it faces: the body's turn about the vertical axis, seen from the
/// main camera, picks one of eight headings (45° each, centred at 22.5° + 45° k from facing away from the camera);
/// the four headings turning right are drawn, the four turning left are their mirror images. The frames are those
/// of the clip its <see cref="Player"/> plays, at the clip's time; under a cross-fade the clip fading out is drawn
/// over it, growing transparent as the fade goes. The figure itself does not turn with the body: like the map's
/// props it stands upright and leans back by <see cref="Tilt"/>, square to a camera tilted by as much.
///
/// Lifecycle: needs a <see cref="SpriteRenderer"/> on its object; adds the second renderer for fades at creation;
/// every late update sets its rotation, sprites and colours. Without frames to show it keeps what it showed last.
/// </summary>
public sealed class HeadingSprite : Behaviour
{
    /// <summary>Headings the frame sheets hold (the right-hand half); the left-hand half is mirrored.</summary>
    public const int DrawnHeadings = 4;

    private SpriteRenderer? _main;
    private SpriteRenderer? _fade;

    /// <summary>Plays the clips whose frames are shown.</summary>
    public ClipPlayer? Player { get; set; }

    /// <summary>Whose turn about the vertical axis is the heading; the parent when not set.</summary>
    public Transform? Body { get; set; }

    /// <summary>Degrees the figure leans back, toward a camera that looks down by as much.</summary>
    public float Tilt { get; set; } = 30f;

    /// <summary>
    /// When set, the figure sorts as if it stood at the height of this transform (under its own x and z): a figure
    /// lifted off the ground, say carried, then sorts by where it is over the ground, not by how high it is.
    /// </summary>
    public Transform? Ground { get; set; }

    /// <summary>The renderer of the current clip.</summary>
    public SpriteRenderer? MainRenderer => _main;

    /// <summary>The heading shown last, 0 to 7 (0 faces away from the camera, turning right).</summary>
    public int Heading { get; private set; }

    protected override void Awake()
    {
        _main = GetComponent<SpriteRenderer>();
        _fade = Entity.AddComponent<SpriteRenderer>();
        _fade.Enabled = false;
    }

    /// <summary>The heading, 0 to 7, of a body turned by <paramref name="yaw"/> degrees seen from a camera turned by <paramref name="cameraYaw"/>.</summary>
    public static int HeadingOf(float yaw, float cameraYaw)
    {
        var relative = ((yaw - cameraYaw) % 360f + 360f) % 360f;
        return Math.Min(7, (int)(relative / 45f));
    }

    protected override void LateUpdate() => Refresh();

    /// <summary>Sets rotation, sprites and colours for the current state at once.</summary>
    public void Refresh()
    {
        if (_main is null) return;
        var camera = World.Rendering.MainCamera;
        var cameraYaw = camera is null ? 0f : camera.Transform.EulerAngles.Y;
        Transform.Rotation = MathUtil.FromEuler(new Vector3(Tilt, cameraYaw, 0f));
        Vector3? sortPoint = null;
        if (Ground is { } ground && ground.IsAlive)
        {
            var p = Transform.Position;
            sortPoint = new Vector3(p.X, ground.Position.Y, p.Z);
        }
        _main.SortPoint = sortPoint;
        if (_fade is not null) _fade.SortPoint = sortPoint;
        var body = Body ?? Transform.Parent;
        Heading = HeadingOf(body is null ? 0f : body.EulerAngles.Y, cameraYaw);
        var row = Heading < DrawnHeadings ? Heading : 7 - Heading;
        var mirrored = Heading >= DrawnHeadings;
        if (Player is not { } player) return;
        var weight = player.BlendWeight;
        if (player.Current is { Frames: { } frames } current)
        {
            _main.Sprite = frames.Get(row, frames.FrameAt(player.Time, current.Length, current.Loop));
            _main.FlipX = mirrored;
        }
        else if (_main.Sprite is not null)
        {
            _main.FlipX = mirrored;
        }
        if (_fade is null) return;
        if (player.Previous is { Frames: { } old } previous && weight < 1f)
        {
            _fade.Sprite = old.Get(row, old.FrameAt(player.PreviousTime, previous.Length, previous.Loop));
            _fade.FlipX = mirrored;
            var c = _main.Color;
            _fade.Color = new Color(c.R, c.G, c.B, c.A * (1f - weight));
            _fade.Material = _main.Material;
            (_fade.SortingLayer, _fade.SortingOrder) = (_main.SortingLayer, _main.SortingOrder);
            _fade.Enabled = _main.Enabled;
        }
        else if (_fade.Enabled)
        {
            _fade.Enabled = false;
        }
    }
}
