using Velloway.Engine;
using Velloway.Presentation.Localization;
using Localization = Velloway.Presentation.Localization.Localization;

namespace Velloway.Services;

/// <summary>
/// The desktop's stand-in for an ad network's video: a full-screen card that counts down <see cref="Duration"/>
/// seconds of real time and then reports a completed view, or a skipped one when the player presses Skip first.
///
/// Lifecycle: built by <see cref="AdPlaceholderPlayer"/> on the root of its own canvas, kept across scene loads; it
/// reports once and then destroys its canvas.
/// </summary>
public sealed class AdPlaceholder : Behaviour
{
    /// <summary>How long a view lasts, in seconds.</summary>
    public const float Duration = 5f;

    public Label m_TextCountdown = null!;
    public Button m_ButtonSkip = null!;
    public Image m_ImageProgress = null!;

    private Action<AdViewOutcome>? _finished;
    private float _elapsed;
    private int _shownSeconds = -1;

    /// <summary>How much of the view has been watched, in seconds.</summary>
    public float Elapsed => _elapsed;

    /// <summary>Starts the view; <paramref name="finished"/> hears once how it ended. The card names no network: that is the log's business.</summary>
    public void Play(Action<AdViewOutcome> finished)
    {
        _finished = finished;
        m_ButtonSkip.OnClick.AddListener(() => Finish(AdViewOutcome.Skipped));
        Show();
    }

    protected override void Update()
    {
        if (_finished is null) return;
        _elapsed += World.Time.UnscaledDeltaTime;
        if (_elapsed >= Duration)
        {
            Finish(AdViewOutcome.Completed);
            return;
        }
        Show();
    }

    private void Show()
    {
        var left = (int)MathF.Ceiling(Duration - _elapsed);
        if (left != _shownSeconds)
        {
            _shownSeconds = left;
            Localization.SetText(m_TextCountdown, eLocalizationKey.ZRV_Label_Seconds, FontType.White, left);
        }
        m_ImageProgress.FillAmount = _elapsed / Duration;
    }

    private void Finish(AdViewOutcome outcome)
    {
        var finished = _finished;
        if (finished is null) return;
        _finished = null;
        World.Destroy(Entity);
        finished(outcome);
    }
}
