using System.Collections;
using Velloway.Engine;
using Velloway.Presentation.Localization;
using Velloway.Presentation.UI;

namespace Velloway.Map.Tutorial;

using Localization = Velloway.Presentation.Localization.Localization;

/// <summary>
/// The guide's speech pop-up: its portrait and a text placed at a world position plus an offset. Only "showSkip"
/// (the tap-to-continue line and the continue button) or "showBackButton" give the player a way to close it; the
/// input's call-back runs once it has closed. Silent; opens and closes at once; the back key does nothing.
/// </summary>
public sealed partial class Window_Tutorial_PopupVovad : UIBase
{
    public const float WIDTH = 1050f;
    public const float HEIGHT = 400f;

    public Label? m_TextInfo;
    public Button? m_ButtonContinue;
    public Label? m_TextSkip;
    public RectTransform? m_PopupHolder;

    public override void PlaySound_OpenWindow() { }

    public override void PlaySound_CloseWindow() { }

    protected override void Start()
    {
        m_ButtonContinue?.OnClick.AddListener(() => Close(true));
        var text = TutorialInput.Get<eLocalizationKey>(inputData, "text");
        OnClosedEvent += _ => (inputData?[eInputData.CALL_BACK] as Action)?.Invoke();
        Localization.SetText(m_TextInfo, text, FontType.Main);
        if (m_PopupHolder is { } holder)
        {
            if (TutorialInput.TryVector3(inputData, "pos", out var pos)) holder.Position = pos;
            if (TutorialInput.TryVector2(inputData, "offset", out var offset)) holder.AnchoredPosition += offset;
        }
        var showSkip = TutorialInput.Flag(inputData, "showSkip");
        if (showSkip) Localization.SetText(m_TextSkip, eLocalizationKey.ZRV_Label_TapToContinue, FontType.White);
        m_TextSkip?.Entity.SetActive(showSkip);
        m_ButtonContinue?.Entity.SetActive(showSkip || TutorialInput.Flag(inputData, "showBackButton"));
    }

    /// <summary>The input table of a pop-up with <paramref name="text"/> at <paramref name="pos"/> moved by <paramref name="offset"/>.</summary>
    public static Hashtable Input(eLocalizationKey text, System.Numerics.Vector3 pos, System.Numerics.Vector2 offset) =>
        new() { ["text"] = text, ["pos"] = pos, ["offset"] = offset };
}
