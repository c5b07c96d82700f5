using System.Globalization;
using System.Numerics;
using Velloway.Core;
using Velloway.Engine;
using Velloway.Presentation.Localization;
using Velloway.Presentation.UI;

namespace Velloway.Map;

/// <summary>
/// The reward chest's HUD button, from level index 13 on: its label shows the chest points still missing (or "Ready"
/// once the score reaches the current chest's price, when the icon is highlighted), a radial fill runs from the
/// score it last showed to the new one in 1 s with sparks at the fill's edge, and a tap opens the chest window. The
/// label is where flying chest points land. Locked, the counter is hidden. Without configured chests the icon stays
/// inactive and a tap opens nothing.
///
/// Lifecycle: follows the profile's chest score from creation to destruction.
/// </summary>
public sealed class AmberChestHUDIcon : LocationHUDIconBase
{
    public const int NoChestPrice = 100000;
    public const float FillDuration = 1f;

    /// <summary>The points label, the flight target of chest points.</summary>
    public Label? textAmbersAmountLeft;

    /// <summary>The radial fill.</summary>
    public Image? progressImage;

    /// <summary>Turns with the fill's edge.</summary>
    public Transform? progressParticlesHolder;

    /// <summary>The sparks at the fill's edge, shown only between 45 and 315 degrees.</summary>
    public Entity? progressParticles;

    /// <summary>The plate holding the points label, hidden while locked.</summary>
    public Entity? ambersCounter;

    private readonly Action<int> _onPoints;
    private float _t = FillDuration;
    private float _from;
    private float _to;
    private float _max;

    public AmberChestHUDIcon() => _onPoints = UpdateAmberChestPoints;

    public override int ButtonUnlockLevel() => 13;

    public override UIManager.UIID GetOpenUIID() => UIManager.UIID.Window_Map_AmberChest;

    /// <summary>The current chest's price; <see cref="NoChestPrice"/> (never ready) without configured chests.</summary>
    public static int RequireAmbersToOpenChest()
    {
        if (AmberChestIndex.GetCurrentPackage() is { } package) return (int)package.Price;
        World.Current.Log.Error("[No amber chest packages!]");
        return NoChestPrice;
    }

    /// <summary>The points still missing to open the current chest (negative when over).</summary>
    public static int AmbersLeftToOpenChest() => RequireAmbersToOpenChest() - PlayerProfile.AmberChestScore;

    /// <summary>The fill the image shows now, 0 to 1.</summary>
    public float Fill => progressImage?.FillAmount ?? 0f;

    public override bool CheckActiveState()
    {
        UpdateAmberChestPoints(PlayerProfile.AmberChestScore);
        return IsActive;
    }

    public override void OnClickAction()
    {
        if (AmberChestIndex.GetCurrentPackage() is null) return;
        base.OnClickAction();
    }

    public override void OnButtonLocked()
    {
        base.OnButtonLocked();
        ambersCounter?.SetActive(false);
    }

    /// <summary>Refreshes the label, the highlight and the fill for the score <paramref name="value"/>.</summary>
    public void UpdateAmberChestPoints(int value)
    {
        var hasChest = AmberChestIndex.GetCurrentPackage() is not null;
        var price = hasChest ? RequireAmbersToOpenChest() : NoChestPrice;
        if (value < price || !hasChest)
        {
            Localization.SetText(textAmbersAmountLeft, string.Format(CultureInfo.InvariantCulture, "{0}{1}",
                Localization.GetFormatedIcon(eIconUI.AMBER, 125), (price - value).ToString(CultureInfo.InvariantCulture)), FontType.Main);
            IsActive = false;
        }
        else
        {
            Localization.SetText(textAmbersAmountLeft, string.Format(CultureInfo.InvariantCulture, "{0}{1}",
                Localization.GetFormatedIcon(eIconUI.CHECK, 160), Localization.GetLocalizationString(eLocalizationKey.ZRV_Label_Ready)), FontType.Main);
            IsActive = true;
        }
        var save = SaveManager.Instance;
        _from = save?.GetInt(SaveKey.AMBER_CHEST_OLD_AMOUNT, 0) ?? 0;
        _to = value;
        _max = hasChest ? price : 0f;
        _t = 0f;
        save?.SetInt(SaveKey.AMBER_CHEST_OLD_AMOUNT, value);
        if (_max <= 0f) progressParticles?.SetActive(false);
    }

    protected override void Awake()
    {
        base.Awake();
        Subscribe(PlayerProfile.OnAmberChestScoreChanged, _onPoints);
        if (progressImage is not null) progressImage.FillAmount = 0f;
        progressParticles?.SetActive(false);
    }

    protected override void Update()
    {
        if (_t >= FillDuration || _max <= 0f) return;
        _t += World.Time.DeltaTime;
        var fill = (Math.Clamp(_t / FillDuration, 0f, 1f) * (_to - _from) + _from) / _max;
        fill = Math.Clamp(fill, 0f, 1f);
        if (progressImage is not null) progressImage.FillAmount = fill;
        var angle = fill * 360f;
        progressParticles?.SetActive(angle > 45f && angle < 315f);
        if (progressParticlesHolder is not null) progressParticlesHolder.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -angle * MathF.PI / 180f);
    }
}
