using System.Collections;
using System.Globalization;
using Velloway.Core;
using Velloway.Engine;
using Velloway.Presentation.Audio;
using Velloway.Presentation.Localization;
using Velloway.Presentation.UI;

namespace Velloway.Rounds;

using Localization = Velloway.Presentation.Localization.Localization;

/// <summary>
/// The miss-click warning: how many wrong taps made it, how many warnings are left before a penalty, and a countdown
/// after which it closes itself. The rivals keep playing; the back key is ignored.
///
/// Lifecycle: the start hook sets the texts, starts the countdown and dims the music for the warning sound; when it
/// starts closing the music comes back.
/// </summary>
public sealed partial class Window_Q7_Warning : UIPanelBase
{
    public Label? m_TextHeader;
    public Label? m_TextTimer;
    public Label? m_TextInfo;
    public Label? m_TextWarning;

    protected override void Start()
    {
        var misses = ConfigManager.Instance?.GetInt(ConfigIntKey.Q7_LVL_MISSCLICK_COUNT_FOR_SHOW_WARNING, 3) ?? 3;
        Localization.SetText(m_TextHeader, eLocalizationKey.ZRV_Header_Warning, FontType.Title);
        Localization.SetText(m_TextInfo, eLocalizationKey.ZRV_Label_ThreeMistakes, FontType.Main, misses);
        Localization.SetText(m_TextWarning, eLocalizationKey.ZRV_Label_WarningsLeft, FontType.Main, Q7Logic.Instance?.GetWarningsCountRemainingTillPenalty() ?? 0);
        StartRoutine(Countdown());
        OnClosingEvent += _ => SoundManager.Instance?.MusicVolumeFadeTo(1f, 1f, null);
        var sound = SoundManager.Instance;
        if (sound is null) WrapperAudio.PlayGame7Q_Warning();
        else sound.MusicVolumeFadeTo(0.1f, 0.4f, WrapperAudio.PlayGame7Q_Warning);
    }

    /// <summary>The back key is ignored; the warning closes by itself.</summary>
    public override void OnAndroidBackButton() { }

    /// <summary>Shows the seconds left, one a second of game time, then "0" and closes.</summary>
    private IEnumerator Countdown()
    {
        float t = ConfigManager.Instance?.GetInt(ConfigIntKey.Q7_LVL_MISSCLICK_WARNING_TIMER, 15) ?? 15;
        while (t > 0f)
        {
            Localization.SetText(m_TextTimer, ((int)MathF.Ceiling(t)).ToString(CultureInfo.InvariantCulture), FontType.Title);
            t -= 1f;
            yield return Wait.Seconds(1f);
        }
        Localization.SetText(m_TextTimer, "0", FontType.Title);
        Close();
    }
}
