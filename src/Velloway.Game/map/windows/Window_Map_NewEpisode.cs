using System.Collections;
using Velloway.Engine;
using Velloway.Presentation.Audio;
using Velloway.Presentation.Localization;
using Velloway.Presentation.UI;

namespace Velloway.Map.Windows;

using Localization = Velloway.Presentation.Localization.Localization;

/// <summary>
/// The banner that announces a new episode; it closes by itself after <see cref="TIME_DELAY"/> seconds, or at once on
/// Close or the back key, and only once.
///
/// Lifecycle: the start hook sets the header, wires Close and starts the routine that waits and closes.
/// </summary>
public sealed partial class Window_Map_NewEpisode : UIWindowBase
{
    /// <summary>Seconds the banner stays.</summary>
    public const float TIME_DELAY = 2.5f;

    public Label? m_TextHeader;
    public Button? m_ButtonClose;

    private Routine? m_Coroutine;
    private bool _closing;

    protected override void Start()
    {
        Localization.SetText(m_TextHeader, eLocalizationKey.ZRV_Image_NewEpisode, FontType.Gold);
        m_ButtonClose?.OnClick.AddListener(OnCloseClick);
        m_Coroutine = StartRoutine(CloseLater());
    }

    public override void OnAndroidBackButton() => CloseWindow();

    private void OnCloseClick()
    {
        WrapperAudio.PlayUI_ButtonSound();
        CloseWindow();
    }

    private IEnumerator CloseLater()
    {
        yield return Wait.Seconds(TIME_DELAY);
        m_Coroutine = null;
        CloseWindow();
    }

    /// <summary>Stops the wait if it still runs, then closes; later calls do nothing.</summary>
    private void CloseWindow()
    {
        if (_closing) return;
        _closing = true;
        if (m_Coroutine is not null)
        {
            StopRoutine(m_Coroutine);
            m_Coroutine = null;
        }
        Close();
    }
}
