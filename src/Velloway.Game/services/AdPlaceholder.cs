using System.Globalization;
using System.Text.RegularExpressions;
using Velloway.Engine;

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
    public Label m_TextNetwork = null!;
    public Button m_ButtonSkip = null!;
    public Image m_ImageProgress = null!;

    private Action<AdViewOutcome>? _finished;
    private float _elapsed;

    /// <summary>How much of the view has been watched, in seconds.</summary>
    public float Elapsed => _elapsed;

    /// <summary>Starts the view; <paramref name="finished"/> hears once how it ended.</summary>
    public void Play(string network, Action<AdViewOutcome> finished)
    {
        _finished = finished;
        m_TextNetwork.Text = Regex.Replace(network, "(?<=[a-z])([A-Z])", m => " " + m.Value.ToLowerInvariant());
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
        m_TextCountdown.Text = string.Format(CultureInfo.InvariantCulture, "Your reward in {0} s", left);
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
