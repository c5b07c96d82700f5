using System.Collections;
using System.Globalization;
using System.Numerics;
using Velloway.Core;
using Velloway.Engine;
using Velloway.Presentation.Audio;
using Velloway.Presentation.Localization;
using Velloway.Presentation.UI;

namespace Velloway.Map.Rewards;

/// <summary>
/// The reward chest window: with the score at or above the current chest's price it shows the open chest and offers
/// the reward; otherwise the closed chest and the points still missing. Taking the reward raises
/// <see cref="OnAmberChestOpen"/>, flies the reward from the chest, moves to the next chest (the last one repeats),
/// empties the score and closes once the flight is over. While the reward flies the window cannot be closed.
///
/// Lifecycle: a fresh instance per opening, from the HUD icon only; it needs at least one configured chest and
/// closes at once without one.
/// </summary>
public sealed partial class Window_Map_AmberChest : UIWindowBase
{
    public const float CloseDelay = 1.5f;
    public const float AfterFlightDelay = 0.5f;

    public Button? btnOk;
    public Label? btnOkText;
    public Button? btnAccept;
    public Label? btnAcceptText;
    public Button? btnClose;
    public Label? infoText;
    public Label? titleText;
    public Entity? chestClosed;
    public Entity? chestOpened;

    private bool _opened;

    /// <summary>Raised when the reward is taken (class-wide, per running world).</summary>
    public static readonly WorldEvent<Action> OnAmberChestOpen = new();

    /// <summary>The current chest's price minus the score (negative when over).</summary>
    public static int GetPointsLeftToOpenChest() => AmberChestHUDIcon.AmbersLeftToOpenChest();

    public static bool IsChestCanBeOpened() => GetPointsLeftToOpenChest() <= 0;

    protected override void Start()
    {
        Localization.SetText(titleText, eLocalizationKey.ZRV_Header_AmbergaleChest, FontType.Title);
        Localization.SetText(btnOkText, eLocalizationKey.UI_Button_Ok, FontType.ButtonGreen);
        Localization.SetText(btnAcceptText, eLocalizationKey.ZRV_Button_Simple_Claim, FontType.ButtonGreen);
        btnOk?.OnClick.AddListener(() => Close());
        btnAccept?.OnClick.AddListener(OpenChest);
        btnClose?.OnClick.AddListener(OnCloseButton);

        if (AmberChestIndex.GetCurrentPackage() is not { } package)
        {
            World.Log.Error("[No amber chest packages!]");
            Close();
            return;
        }
        var openable = IsChestCanBeOpened();
        btnOk?.Entity.SetActive(!openable);
        chestClosed?.SetActive(!openable);
        btnAccept?.Entity.SetActive(openable);
        chestOpened?.SetActive(openable);
        btnClose?.Entity.SetActive(!openable);
        if (openable)
        {
            var amount = package.Content.Count > 0 ? package.Content[0].Amount : 0;
            Localization.SetText(infoText, eLocalizationKey.ZRV_Label_YourReward, FontType.Main,
                Localization.GetFormatedIcon(eIconUI.CURRENCY, 130), " " + amount.ToString(CultureInfo.InvariantCulture));
            WrapperAudio.PlayUI_ChestOpen();
        }
        else
        {
            Localization.SetText(infoText, eLocalizationKey.ZRV_Label_AmbergaleChestCollectPoints, FontType.Main,
                Localization.GetFormatedIcon(eIconUI.AMBER, 130), GetPointsLeftToOpenChest().ToString(CultureInfo.InvariantCulture));
        }
    }

    public override void OnAndroidBackButton() => OnCloseButton();

    /// <summary>Closes the window, unless a reward is flying.</summary>
    public void OnCloseButton()
    {
        if (IsFlying()) return;
        Close();
    }

    /// <summary>Takes the current chest's reward, once.</summary>
    public void OpenChest()
    {
        if (_opened) return;
        if (AmberChestIndex.GetCurrentPackage() is not { } package) return;
        _opened = true;
        if (btnAccept is not null) btnAccept.Interactable = false;
        OnAmberChestOpen.Raise();

        var index = AmberChestIndex.GetCurrent();
        var count = ConfigManager.Instance?.GetAmberChestsPackages().Count ?? 1;
        if (package.Content.Count > 0)
        {
            var from = chestOpened is null ? Vector3.Zero : chestOpened.Transform.Position - Vector3.UnitZ;
            BuyManager.GainResource(package.Content[0], from, eAnalyticsResorcesPlace.AMBERGALE_CHEST, true);
        }
        SaveManager.Instance?.SetInt(SaveKey.AMBER_CHEST_INDEX, Math.Min(index + 1, count - 1));
        PlayerProfile.ChangeResourceAmount(eResourcesType.AMBERCHESTSCORE, -PlayerProfile.AmberChestScore, eAnalyticsResorcesPlace.IGNORE);
        StartRoutine(CloseAfterFlight());
    }

    private static bool IsFlying() => UIManager.Instance?.IsUIActive(UIManager.UIID.Window_Map_GainResources) ?? false;

    private IEnumerator CloseAfterFlight()
    {
        yield return Wait.RealSeconds(CloseDelay);
        while (IsFlying()) yield return null;
        yield return Wait.RealSeconds(AfterFlightDelay);
        Close();
    }
}
