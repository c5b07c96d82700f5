using System.Collections;
using Velloway.Engine;
using Velloway.Presentation.Localization;

namespace Velloway.Map;

/// <summary>
/// The map's full-screen fade with a caption: black fades in, the caption shows, black fades out, then the callback.
///
/// Lifecycle: inactive until <see cref="Show"/> activates it; it deactivates itself when its 3.5 s are over (a new
/// show restarts from the beginning).
/// </summary>
public sealed class LocationFade : Behaviour
{
    public const float FADE_TIME = 0.8f;
    public const float TOTAL_FADE_TIME = 3.5f;

    public Image? m_BlackFrame;
    public Label? m_Text;

    private Action? _callback;
    private Routine? _routine;

    /// <summary>Shows the fade with a text key's caption; the callback runs when it is over.</summary>
    public void Show(eLocalizationKey textKey, Action? callback)
    {
        _callback = callback;
        Localization.SetText(m_Text, textKey, FontType.White);
        m_Text?.Entity.SetActive(false);
        Entity.SetActive(true);
        if (_routine is { } running) StopRoutine(running);
        _routine = StartRoutine(Play());
    }

    private IEnumerator Play()
    {
        if (m_BlackFrame is { } frame)
        {
            frame.Color = frame.Color with { A = 0f };
            frame.TweenFade(1f, FADE_TIME);
        }
        yield return Wait.Seconds(FADE_TIME);
        m_Text?.Entity.SetActive(true);
        yield return Wait.Seconds(TOTAL_FADE_TIME - 2f * FADE_TIME);
        m_Text?.Entity.SetActive(false);
        if (m_BlackFrame is { } black)
        {
            black.Color = black.Color with { A = 1f };
            black.TweenFade(0f, FADE_TIME);
        }
        yield return Wait.Seconds(FADE_TIME);
        _routine = null;
        var callback = _callback;
        _callback = null;
        callback?.Invoke();
        Entity.SetActive(false);
    }
}
