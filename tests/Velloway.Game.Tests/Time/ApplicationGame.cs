using Velloway.Core;
using Velloway.Game.Tests.Core;
using Velloway.Presentation.UI;
using Velloway.Protocol;
using Velloway.Testing.GameServer;
using Velloway.Testing;

namespace Velloway.Game.Tests.Time;

/// <summary>
/// The persistent core object with the save table, the window queue, network time and the application manager; the
/// network time comes from a loopback NTP server (one that drops every query, with <c>networkTimeAnswers</c> off, from
/// before the first one goes out), the own time servers from a loopback game server that refuses.
/// </summary>
internal sealed class ApplicationGame : IDisposable
{
    public ApplicationGame(DateTime networkTime, Action<SaveManager>? beforeStart = null, bool networkTimeAnswers = true)
    {
        Host = new TestHost(dataDirectory: Folders.Data, contentDirectory: Folders.Content);
        Ntp.SetTime(networkTime);
        Ntp.Drop = !networkTimeAnswers;
        TimeServers.SetFault("server-time", ServerFault.Http500);
        var settings = GameSettings.Current;
        settings.Set(SettingNames.NtpHost, Ntp.Host);
        settings.Set(SettingNames.NtpPort, Ntp.Port.ToString(System.Globalization.CultureInfo.InvariantCulture));
        settings.Set(SettingNames.TimeServer1, TimeServers.BaseAddress);
        settings.Set(SettingNames.TimeServer2, TimeServers.BaseAddress);
        ApplicationManager.OnPlayerFirstLoginInADay.Add(inARow => FirstLogins.Add(inARow));

        Host.World.Build(() => CoreObject.Build(Host.World, CoreManagers.Save | CoreManagers.Event | CoreManagers.ServerTime | CoreManagers.Application | CoreManagers.Queue));
        beforeStart?.Invoke(Save);
        Host.Step(); // the managers start: the time is asked for
    }

    public GameFolders Folders { get; } = new();

    public NtpServerDouble Ntp { get; } = new();

    public GameServerDouble TimeServers { get; } = new();

    public TestHost Host { get; }

    public SaveManager Save => SaveManager.Instance!;

    public List<bool> FirstLogins { get; } = new();

    public bool DailyBonusQueued => QueueManager.Instance!.IsWindowExistInQueue(UIManager.UIID.Window_Map_DailyBonus);

    /// <summary>Runs until the network time has been received and handled.</summary>
    public void WaitForTime() => Host.RunUntil(ServerTimeManager.HasServerTime, timeoutSeconds: 30, realWaitMs: 5);

    public static long Binary(DateTime utc) => DateTime.SpecifyKind(utc, DateTimeKind.Utc).ToBinary();

    public void Dispose()
    {
        Host.Dispose();
        Ntp.Dispose();
        TimeServers.Dispose();
        Folders.Dispose();
    }
}
