using Velloway.Engine;

namespace Velloway.Events;

/// <summary>
/// The plane counter panel of a round: it waits above the round HUD's top edge (anchored height 0) and slides down into
/// view while found planes fly to it.
/// </summary>
public sealed class CollectablesAmountIngameViewer : Behaviour
{
    /// <summary>The anchored height at which the panel is in view.</summary>
    public const float ShownHeight = -200f;

    /// <summary>The plane count.</summary>
    public Label? amountText;

    /// <summary>Where the planes fly to: the plane picture beside the count.</summary>
    public Transform? target;

    public RectTransform Panel => Entity.TransformAs<RectTransform>()!;

    /// <summary>The number the count shows (0 when it shows none).</summary>
    public int Shown => int.TryParse(amountText?.Text, System.Globalization.NumberStyles.Integer, System.Globalization.CultureInfo.InvariantCulture, out var n) ? n : 0;

    public void SetAmount(int amount)
    {
        if (amountText is not null) amountText.Text = amount.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }
}
