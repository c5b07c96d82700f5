using Velloway.Engine;

namespace Velloway.Presentation.UI;

/// <summary>
/// A leaderboard row of the recycled list: position, name and score. A press is passed on to the list; a second tap
/// within 0.3 s of the previous one toggles the row between 200 and 400 units high.
/// </summary>
public sealed class RecycleScrollPlayerPanel : RecycleScrollItem, IPointerDownHandler
{
    private const float NormalHeight = 200f;
    private const float TallHeight = 400f;
    private const double DoubleTapSeconds = 0.3;

    public Label? positionText;

    public Label? nameText;

    public Label? scoreText;

    /// <summary>The row's background, dimmed by <see cref="Highlight"/>.</summary>
    public Image? image;

    private double _lastTapTime = double.NegativeInfinity;

    public override void Init(object? data)
    {
        SetPreferredHeight(NormalHeight);
        if (data is not PlayerRatingData player) return;
        if (nameText is not null)
        {
            // A player's name comes from outside: shown as it is, never read as markup.
            nameText.RichText = false;
            nameText.Text = player.name;
        }
        if (scoreText is not null) scoreText.SetNumber(player.score);
    }

    protected override void OnIndexChanged()
    {
        if (positionText is not null) positionText.SetNumber(Index);
    }

    public void OnPointerDown(PointerEventData eventData)
    {
        ScrollRect?.OnPointerDown(eventData);
        var now = World.Time.UnscaledTime;
        if (now - _lastTapTime < DoubleTapSeconds && LayoutElement is { } element)
            SetPreferredHeight(element.PreferredHeight > NormalHeight ? NormalHeight : TallHeight);
        _lastTapTime = now;
    }

    /// <summary>Dims the row's background to 0.7 alpha.</summary>
    public void Highlight()
    {
        if (image is null) return;
        var color = image.Color;
        image.Color = new Color(color.R, color.G, color.B, 0.7f);
    }

    private void SetPreferredHeight(float height)
    {
        if (LayoutElement is { } element) element.PreferredHeight = height;
    }
}
