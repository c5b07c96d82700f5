using Velloway.Core;
using Velloway.Engine;
using Velloway.Map;
using Velloway.Presentation.UI;
using Velloway.Services;
using Velloway.Services.Analytics;

namespace Velloway.Game.Tests.Map;

/// <summary>
/// The map's HUD headless with the eight lucky-spin packages of a test (coins rewards by default), the cooldown
/// setting and the ads on the first network, so a watched video completes after the network's short delay.
/// </summary>
internal sealed class SpinGame : IDisposable
{
    public const string WindowPath = "UICanvas/SafeArea/Window_Map_LuckySpin";

    public static readonly int[] SampleWeights = [2, 20, 15, 12, 20, 8, 15, 8];

    public SpinGame(int[]? weights = null, int cooldown = 3600, bool adFill = true, Action<SaveManager>? beforeStart = null, int? skipPackage = null)
    {
        Hud = new HudGame(beforeStart: save =>
        {
            var config = ConfigManager.Instance!;
            var w = weights ?? SampleWeights;
            for (var i = 0; i < 8; i++)
            {
                if (i == skipPackage)
                {
                    config.m_PackageInfo.Remove(LuckySpinController.m_LuckySpinSectorPackage[i]);
                    continue;
                }
                var content = new List<ConfigPackageContent> { new(i == 2 ? eResourcesType.STARS : eResourcesType.COINS, i == 0 ? 500 : 10 * (i + 1)) };
                config.m_PackageInfo[LuckySpinController.m_LuckySpinSectorPackage[i]] = new ConfigPackageInfo(0f, eResourcesType.NONE, ePackageType.LUCKY_SPIN, content, w[i]);
            }
            config.intSettings[ConfigIntKey.COOLDOWN_LUCKY_SPIN] = cooldown;
            config.intSettings[ConfigIntKey.AD_MEDIATION_ADMOB_GOOGLE_PLAY] = 100;
            beforeStart?.Invoke(save);
        });
        Host.World.Platform.Ads.First.Script.Fill = adFill;
        Host.World.CreateEntity("Analytics").AddComponent<AnalyticsInit_AppsFlyer>();
        _ = ManagerAdvertisement.Instance;
        Host.Advance(1.1);
    }

    public HudGame Hud { get; }

    public Velloway.Testing.TestHost Host => Hud.Host;

    public UIManager UI => Hud.UI;

    public Window_Map_LuckySpin? Window => UI.GetActiveUI(UIManager.UIID.Window_Map_LuckySpin) as Window_Map_LuckySpin;

    public LuckySpinController Spin => Window!.Controller!;

    public eLuckySpinState State => Spin.LuckySpinState;

    public LuckySpinHUDIcon Icon => LocationHUD.GetIconOfType<LuckySpinHUDIcon>()!;

    public Window_Map_LuckySpin Open()
    {
        UI.OpenUI(UIManager.UIID.Window_Map_LuckySpin);
        Host.Advance(0.5);
        return Window!;
    }

    public void Click(string child) => Host.Click(WindowPath + "/Content/" + child);

    /// <summary>Start, then the video until the wheel turns.</summary>
    public void StartWheel()
    {
        Click("ButtonStart");
        Host.RunUntil(() => State == eLuckySpinState.ADS_COMPLETE, 20d);
    }

    /// <summary>Start, the video, Stop after a moment, and the wheel until it rests.</summary>
    public void SpinToRest(double turnSeconds = 0.7)
    {
        StartWheel();
        Host.Advance(turnSeconds);
        Click("ButtonStop");
        Host.RunUntil(() => State is eLuckySpinState.REWARD or eLuckySpinState.JACKPOT, 30d);
        // A player's press comes frames after Claim appears.
        Host.Advance(0.2);
    }

    public void Dispose() => Hud.Dispose();
}
