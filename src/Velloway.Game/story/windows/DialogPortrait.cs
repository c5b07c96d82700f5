using System.Numerics;
using Velloway.Engine;

namespace Velloway.Story.Windows;

/// <summary>
/// A character's portrait in a dialog slot: a figure in the character's colour that plays an emotion, can be frozen,
/// and is tinted and scaled to show who speaks.
/// </summary>
public sealed class DialogPortrait : Behaviour
{
    private Image? _image;
    private Tween _look;

    /// <summary>Whose portrait it is.</summary>
    public Personage Personage { get; private set; }

    /// <summary>The emotion it plays.</summary>
    public PersonageEmotion CurrentEmotion { get; private set; }

    /// <summary>How many times an emotion was started (a repeated emotion without a restart keeps running).</summary>
    public int Starts { get; private set; }

    /// <summary>The animation stands still.</summary>
    public bool Freeze { get; set; }

    public RectTransform RectTransform => (RectTransform)Transform;

    /// <summary>The figure's tint.</summary>
    public Color Tint => _image?.Color ?? Color.White;

    /// <summary>Builds a portrait under a slot.</summary>
    public static DialogPortrait Create(World world, Entity parent, Personage personage)
    {
        var entity = world.CreateEntity<RectTransform>("ZRV_" + personage + "_Portrait", parent);
        ((RectTransform)entity.Transform).SizeDelta = new Vector2(420f, 620f);
        var image = entity.AddComponent<Image>();
        image.RaycastTarget = false;
        image.Color = Color.White;
        var body = world.CreateEntity<RectTransform>("Figure", entity);
        var rt = (RectTransform)body.Transform;
        rt.AnchorMin = Vector2.Zero;
        rt.AnchorMax = Vector2.One;
        rt.SizeDelta = new Vector2(-40f, -40f);
        var figure = body.AddComponent<Image>();
        figure.RaycastTarget = false;
        figure.Color = ColourOf(personage);
        var portrait = entity.AddComponent<DialogPortrait>();
        portrait._image = image;
        portrait.Personage = personage;
        return portrait;
    }

    /// <summary>Plays an emotion; the running one is not restarted unless asked.</summary>
    public void Play(PersonageEmotion emotion, bool restart = false)
    {
        if (emotion == CurrentEmotion && !restart && Starts > 0) return;
        CurrentEmotion = emotion;
        Starts++;
    }

    /// <summary>Tints and scales the portrait, at once or over a time.</summary>
    public void SetLook(Color color, float scale, float time)
    {
        if (_image is null) return;
        _look.Kill();
        var sx = MathF.Sign(RectTransform.LocalScale.X) is var s && s == 0 ? 1f : s;
        if (time <= 0f)
        {
            _image.Color = color;
            SetFigureColor(color);
            RectTransform.LocalScale = new Vector3(sx * scale, scale, 1f);
            return;
        }
        var from = _image.Color;
        var fromScale = MathF.Abs(RectTransform.LocalScale.Y);
        _look = World.Tweens.Value(0f, 1f, time, t =>
        {
            var c = Color.Lerp(from, color, t);
            _image.Color = c;
            SetFigureColor(c);
            var k = fromScale + (scale - fromScale) * t;
            RectTransform.LocalScale = new Vector3(sx * k, k, 1f);
        }).SetEase(Ease.OutQuad).SetLink(Entity);
    }

    private void SetFigureColor(Color tint)
    {
        if (Entity.Children.Count > 0 && Entity.Children[0].GetComponent<Image>() is { } figure)
        {
            var c = ColourOf(Personage);
            figure.Color = new Color(c.R * tint.R, c.G * tint.G, c.B * tint.B, 1f);
        }
    }

    private static readonly Color[] Palette =
    [
        new(0.93f, 0.62f, 0.45f), new(0.45f, 0.68f, 0.9f), new(0.6f, 0.82f, 0.5f), new(0.86f, 0.55f, 0.78f),
        new(0.95f, 0.82f, 0.4f), new(0.55f, 0.8f, 0.8f), new(0.78f, 0.66f, 0.95f),
    ];

    private static Color ColourOf(Personage personage) => Palette[Math.Abs((int)personage) % Palette.Length];
}
