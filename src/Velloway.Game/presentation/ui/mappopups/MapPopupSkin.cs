using System.Collections;
using Velloway.Core;
using Velloway.Engine;
using Velloway.Presentation.Localization;

namespace Velloway.Presentation.UI;

using Localization = Velloway.Presentation.Localization.Localization;

/// <summary>
/// One look of <see cref="Window_Map_Popup"/>: its title, main button (with an inactive look), close button and the
/// slot its content is placed in. The pop-up fills the active look from its input table with <see cref="SetData"/>.
/// </summary>
public sealed class MapPopupSkin : Behaviour
{
    public Label? titleText;
    public Button? closeButton;
    public Button? mainButton;
    public Label? mainButtonText;
    public Transform? contentTransform;
    public Entity? mainInActiveButton;
    public Label? mainButtonInActiveText;

    /// <summary>
    /// Fills the look from a pop-up's input table: the title, the main button's look, the main and close buttons'
    /// actions (absent: <paramref name="defaultButtonAction"/>; present without a value: the button is hidden) and the
    /// content template placed in the content slot.
    /// </summary>
    public void SetData(Hashtable? data, Action defaultButtonAction)
    {
        data ??= new Hashtable();
        if (data[Window_Map_Popup.TITLE_HASH_KEY] is eLocalizationKey title && titleText is not null)
            titleText.Text = Localization.GetLocalizationString(title);

        if (data.ContainsKey(Window_Map_Popup.MAIN_BUTTON_INACTIVE_TEXT))
            SetMainButtonInActive(Convert.ToString(data[Window_Map_Popup.MAIN_BUTTON_INACTIVE_TEXT], System.Globalization.CultureInfo.CurrentCulture) ?? "");
        else if (data[Window_Map_Popup.MAIN_BUTTON_TEXT_HASH_KEY] is eLocalizationKey mainText)
            SetMainButton(mainText);

        if (!data.ContainsKey(Window_Map_Popup.MAIN_BUTTON_ACTION_HASH_KEY)) SetMainButtonAction(defaultButtonAction);
        else if (data[Window_Map_Popup.MAIN_BUTTON_ACTION_HASH_KEY] is Action mainAction) SetMainButtonAction(mainAction);
        else mainButton?.Entity.SetActive(false);

        if (closeButton is not null)
        {
            closeButton.OnClick.RemoveAllListeners();
            if (!data.ContainsKey(Window_Map_Popup.CLOSE_BUTTON_ACTION_HASH_KEY)) closeButton.OnClick.AddListener(defaultButtonAction);
            else if (data[Window_Map_Popup.CLOSE_BUTTON_ACTION_HASH_KEY] is Action closeAction) closeButton.OnClick.AddListener(closeAction);
            else closeButton.Entity.SetActive(false);
        }

        if (data[Window_Map_Popup.CONTENT_RESOURCE_PATH_HASH_KEY] is string path)
            ResourcesHolder.GetObject(path, contentTransform);
    }

    /// <summary>Hides the main button and shows its inactive look with a text as it stands.</summary>
    public void SetMainButtonInActive(string text)
    {
        mainButton?.Entity.SetActive(false);
        mainInActiveButton?.SetActive(true);
        if (mainButtonInActiveText is not null) mainButtonInActiveText.Text = text;
    }

    /// <summary>Shows the main button with a key's text formatted with <paramref name="args"/>, hiding the inactive look.</summary>
    public void SetMainButton(eLocalizationKey key, params object?[]? args)
    {
        mainButton?.Entity.SetActive(true);
        mainInActiveButton?.SetActive(false);
        if (mainButtonText is not null) mainButtonText.Text = Localization.GetLocalizationString(key, args);
    }

    /// <summary>Replaces every listener code added to the main button with one that runs <paramref name="onClickAction"/>.</summary>
    public void SetMainButtonAction(Action? onClickAction)
    {
        if (mainButton is null) return;
        mainButton.OnClick.RemoveAllListeners();
        if (onClickAction is not null) mainButton.OnClick.AddListener(onClickAction);
    }
}
