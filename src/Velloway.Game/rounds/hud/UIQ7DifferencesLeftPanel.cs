using Velloway.Engine;
using Velloway.Presentation.Localization;
using Localization = Velloway.Presentation.Localization.Localization;

namespace Velloway.Rounds;

/// <summary>
/// The panel beside the pictures: how many differences of the local player's current picture are left, with one
/// marker per difference, and the background the HUD pulses while the round is being lost.
///
/// Lifecycle: the HUD calls <see cref="SetTexts"/> when it sets up a level and <see cref="Init"/> for each picture.
/// </summary>
public sealed class UIQ7DifferencesLeftPanel : Behaviour
{
    /// <summary>The markers, at least as many as the largest difference count.</summary>
    public UIQ7DifferencesLeftPoint[] points = Array.Empty<UIQ7DifferencesLeftPoint>();

    /// <summary>The differences left.</summary>
    public Label? progressText;

    /// <summary>The panel's caption, in the player's language.</summary>
    public Label? captionText;

    /// <summary>The losing-warning background, pulsed by the HUD.</summary>
    public CanvasGroup? backgroundWarning;

    private int _imageProgress;

    /// <summary>Differences found on the current picture.</summary>
    public int ImageProgress => _imageProgress;

    /// <summary>Writes the caption in the current language (the HUD does it as it sets up a level).</summary>
    public void SetTexts() => Localization.SetText(captionText, eLocalizationKey.ZRV_Label_CapitalLetterDifferences, FontType.Main);

    /// <summary>A new picture: all of its differences are still to be found.</summary>
    public void Init(int diffCount)
    {
        _imageProgress = 0;
        if (progressText is not null) progressText.Text = diffCount.ToString(System.Globalization.CultureInfo.InvariantCulture);
        for (var i = 0; i < points.Length; i++)
        {
            points[i].Init();
            points[i].Entity.SetActive(i < diffCount);
        }
    }

    /// <summary>Shows a player's finds on the picture at <paramref name="imageIndex"/> of the grid [picture, difference].</summary>
    public void UpdateProgress(bool[,] progress, int diffCount, int imageIndex)
    {
        if (imageIndex < 0 || imageIndex >= progress.GetLength(0)) return;
        var count = Math.Min(diffCount, progress.GetLength(1));
        _imageProgress = 0;
        for (var i = 0; i < count; i++)
            if (progress[imageIndex, i]) _imageProgress++;
        for (var i = 0; i < count && i < points.Length; i++) points[i].SetState(progress[imageIndex, i]);
        if (progressText is not null) progressText.Text = (diffCount - _imageProgress).ToString(System.Globalization.CultureInfo.InvariantCulture);
    }
}
