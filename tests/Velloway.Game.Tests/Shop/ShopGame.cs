using Velloway.Core;
using Velloway.Engine;
using Velloway.Game.Tests.Core;
using Velloway.Presentation.UI;
using Velloway.Protocol;
using Velloway.Services.Analytics;
using Velloway.Services;

namespace Velloway.Game.Tests.Shop;

/// <summary>
/// The game started headless in its load screen with both store stand-ins trusted (their key is the one kept in the
/// data folder); a second <see cref="ShopGame"/> on the same <see cref="GameFolders"/> is a restart.
/// </summary>
internal sealed class ShopGame : IDisposable
{
    private static readonly double[] Prices = [0.99, 2.49, 4.99, 9.99, 19.99, 39.99];

    public ShopGame(GameFolders? folders = null, string store = PurchasingService.GooglePlay, Action<World>? beforeLoad = null)
    {
        Core = new CoreGame(folders ?? Folders(), beforeLoad: w =>
        {
            GameSettings.Current.Set(IAP_Data.ApplicationIdSetting, "com.quillmead.velloway");
            IAP_Data.TrustStandInStores(w);
            GameSettings.Current.Set(SettingNames.AnalyticsBase, "http://127.0.0.1:9/events/");
            Directory.CreateDirectory(w.Options.DataDirectory + KstrAnalytics.FOLDER);
            File.WriteAllBytes(w.Options.DataDirectory + KstrAnalytics.SETTINGS_FILE, KstrAnalyticsFiles.WriteSettings("UIDt", Services.KstrAnalyticsFilesTests.AllOn()));
            w.Platform.Purchasing.StoreName = store;
            beforeLoad?.Invoke(w);
        });
        Host.Step(2);
        // The first start asks for the agreement; the shop is looked at on its own.
        UI.CloseUI(UIManager.UIID.Window_Agreement, isImmediate: true);
        Host.Step();
    }

    public CoreGame Core { get; }

    /// <summary>A data and content folder whose configuration holds the six coin packs as the game's content has them.</summary>
    public static GameFolders Folders()
    {
        var content = string.Join(",", Enumerable.Range(1, 6).Select(n => $"[\"IAP_PACK_{n}\",\"COINS\",{CoinsOf(n)}]"));
        var info = string.Join(",", Enumerable.Range(1, 6).Select(n => $"[\"IAP_PACK_{n}\",{Prices[n - 1].ToString(System.Globalization.CultureInfo.InvariantCulture)},\"NONE\",\"IAP\",0]"));
        return new GameFolders(ConfigFixtures.BuiltIn
            .Replace("[\"HINT_PACK\",\"HINT\",1]", content + ",[\"HINT_PACK\",\"HINT\",1]", StringComparison.Ordinal)
            .Replace("[\"HINT_PACK\",30,", info + ",[\"HINT_PACK\",30,", StringComparison.Ordinal));
    }

    public Velloway.Testing.TestHost Host => Core.Host;

    public World World => Core.World;

    public SaveManager Save => Core.Save;

    public PurchasingService Purchasing => World.Platform.Purchasing;

    public DistributionPortal Portal => World.Platform.Portal;

    public UIManager UI => UIManager.Instance!;

    public int Coins => PlayerProfile.Coins;

    /// <summary>The store product identifier of pack n (1 to 6).</summary>
    public static string Pack(int n) => "com.quillmead.velloway.pack_" + n;

    public static int CoinsOf(int n) => new[] { 200, 550, 1200, 2500, 6500, 14000 }[n - 1];

    public IEnumerable<string> Lines => Core.LogLines;

    public bool HasLine(string line) => Core.LogLines.Contains(line);

    public List<string> Granted => Save.GetObject<List<string>?>(SaveKey.IAP_GRANTED_TRANSACTIONS, null) ?? new();

    /// <summary>The open toast's text key, or null.</summary>
    public Velloway.Presentation.Localization.eLocalizationKey? Toast =>
        (UI.GetActiveUI(UIManager.UIID.Window_Toast)?.InputData?[eInputData.DATA] as Window_Toast_Param)?.Key;

    /// <summary>Runs until the open toast closed by itself.</summary>
    public void WaitToastGone() => Host.RunUntil(() => !UI.IsUIActive(UIManager.UIID.Window_Toast), timeoutSeconds: 20);

    /// <summary>
    /// Runs the stores' reports (and a frame or two of the windows), each frame after the save writes asked for have
    /// reached the disk (a granted purchase is completed in the frame after its save is written).
    /// </summary>
    public void Settle(int frames = 3)
    {
        for (var i = 0; i < frames; i++)
        {
            Velloway.Core.LocalSaveImplementation.WaitForWrites();
            Host.Step();
        }
    }

    public void Dispose() => Core.Dispose();
}
