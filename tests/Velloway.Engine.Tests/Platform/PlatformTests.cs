/*
 * Drives the platform services of a TestHost world: web addresses, device facts, recorded service
 * calls, package file names and notifications. Each test builds its own host, acts through
 * host.World.Platform or host.World.Device, and reads the effect from what the host recorded or
 * from the service itself. Only the device id test carries state from one host to another, through
 * a data directory on disk that both are given.
 */
using System.Globalization;
using Velloway.Testing;

namespace Velloway.Engine.Tests.Platform;

public class PlatformTests
{
    [Theory]
    [InlineData("https://example.org/page/terms-of-service-en/", "https://example.org/page/terms-of-service-en/")]
    [InlineData("http://127.0.0.1:8080/a b", "http://127.0.0.1:8080/a%20b")]
    [InlineData("https://example.org/?q=\"; rm -rf ~\"", "https://example.org/?q=%22;%20rm%20-rf%20~%22")]
    public void Web_addresses_reach_the_opener_as_one_escaped_address(string address, string expected)
    {
        using var host = new TestHost();
        Assert.True(host.World.Platform.OpenUrl(address));
        // AbsoluteUri gives the escaped form, so this compares what the opener would receive: the
        // space in "/a b" turns into %20 and each quote into %22, while the semicolon and tilde
        // stay as they are.
        Assert.Equal(expected, Assert.Single(host.OpenedAddresses).AbsoluteUri);
    }

    /// <summary>
    /// None of these is an absolute http or https address. Empty and null input take the same path
    /// as the rest: a false result and a warning, not an exception.
    /// </summary>
    [Theory]
    [InlineData("file:///etc/passwd")]
    [InlineData("javascript:alert(1)")]
    [InlineData("market://details?id=x")]
    [InlineData("/etc/passwd")]
    [InlineData("--help")]
    [InlineData("")]
    [InlineData(null)]
    public void Other_addresses_are_refused_with_a_log_line(string? address)
    {
        using var host = new TestHost();
        Assert.False(host.World.Platform.OpenUrl(address));
        Assert.Empty(host.OpenedAddresses);
        Assert.Contains(host.Log, e => e.Level == LogLevel.Warning && e.Message.StartsWith("OpenUrl refused"));
    }

    [Fact]
    public void The_device_id_is_stable_across_restarts()
    {
        var data = Path.Combine(Path.GetTempPath(), "velloway-tests", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(data);
        try
        {
            string id;
            // The first host is disposed before the second opens the same directory, as in a real
            // restart.
            using (var first = new TestHost(dataDirectory: data)) id = first.World.Device.UniqueId;
            using var second = new TestHost(dataDirectory: data);
            // 32 lowercase hex digits without dashes, the shape Guid.ToString("N") gives.
            Assert.Matches("^[0-9a-f]{32}$", id);
            Assert.Equal(id, second.World.Device.UniqueId);
        }
        finally
        {
            Directory.Delete(data, recursive: true);
        }
    }

    /// <summary>
    /// The two Chinese cases share the language code zh, so the region has to take part in the
    /// choice.
    /// </summary>
    [Theory]
    [InlineData("ru-RU", SystemLanguage.Russian)]
    [InlineData("uk-UA", SystemLanguage.Ukrainian)]
    [InlineData("en-US", SystemLanguage.English)]
    [InlineData("zh-CN", SystemLanguage.ChineseSimplified)]
    [InlineData("zh-TW", SystemLanguage.ChineseTraditional)]
    [InlineData("ja-JP", SystemLanguage.Japanese)]
    public void The_system_language_follows_the_culture(string culture, SystemLanguage expected)
    {
        using var host = new TestHost(culture: culture);
        Assert.Equal(expected, host.World.Device.SystemLanguage);
        Assert.Equal(expected, DeviceInfo.LanguageOf(CultureInfo.GetCultureInfo(culture)));
    }

    [Fact]
    public void The_recording_stand_ins_keep_only_their_latest_calls_in_order()
    {
        using var host = new TestHost();
        var platform = host.World.Platform;
        // Five calls more than a list can hold, so e0 to e4 must drop out and e5 becomes the
        // oldest one left.
        var extra = RecentCalls<ServiceCall>.Capacity + 5;
        for (var i = 0; i < extra; i++)
        {
            platform.GameAnalytics.NewDesignEvent("e" + i);
            platform.AppEvents.LogEvent("e" + i);
            platform.Attribution.SendEvent("e" + i, new Dictionary<string, string>());
        }

        foreach (var calls in new[] { platform.GameAnalytics.Calls, platform.AppEvents.Calls, platform.Attribution.Calls })
        {
            Assert.Equal(RecentCalls<ServiceCall>.Capacity, calls.Count);
            Assert.Equal("e5", calls[0].Arguments[0]);
            Assert.Equal("e" + (extra - 1), calls[^1].Arguments[0]);
            // The Count property and LINQ's Count() may reach the number in different ways, so
            // they are checked against each other.
            Assert.Equal(calls.Count, calls.Count());
        }
        platform.AppEvents.Clear();
        Assert.Empty(platform.AppEvents.Calls);
    }

    [Fact]
    public void Reachability_comes_from_the_probe()
    {
        using var host = new TestHost();
        Assert.Equal(NetworkReachability.ReachableViaLocalAreaNetwork, host.World.Device.InternetReachability);
        // No frame is stepped after this: the next read of the property must already show the
        // change.
        host.GoOffline();
        Assert.Equal(NetworkReachability.NotReachable, host.World.Device.InternetReachability);
    }

    /// <summary>
    /// Covers a leading "..", a rooted path, a ".." that climbs one level above the start after
    /// entering a, an empty segment and a drive prefix. Both calls answer null for them.
    /// </summary>
    [Theory]
    [InlineData("../secret.txt")]
    [InlineData("/etc/passwd")]
    [InlineData("a/../../b")]
    [InlineData("a//b")]
    [InlineData("C:/x")]
    public void Package_file_names_cannot_leave_the_package_folder(string name)
    {
        using var host = new TestHost();
        Assert.Null(host.World.Platform.PackageFilePath(name));
        Assert.Null(host.World.Platform.ReadPackageFile(name));
    }

    [Fact]
    public void Notifications_are_shown_at_their_local_time_on_enabled_channels_and_cancelled_in_two_steps()
    {
        using var host = new TestHost(utcStart: new DateTime(2026, 5, 1, 10, 0, 0, DateTimeKind.Utc));
        host.DeviceClock.LocalOffset = TimeSpan.FromHours(2);
        var notifications = host.World.Platform.Notifications;
        notifications.RegisterChannel(new NotificationChannel("Velloway_Channel_1", "Default Channel", "Generic notifications", NotificationImportance.High));
        notifications.RegisterChannel(new NotificationChannel("Other", "Other", "", NotificationImportance.Default));
        // The times below are set relative to the device's local time, so the two-hour offset must
        // not shift when they fall due.
        var local = host.DeviceClock.Now;
        var id = notifications.Schedule("Velloway_Channel_1", "Come back", "Your lives are full", "icon_0", local.AddHours(3));
        notifications.Schedule("Velloway_Channel_1", "Timer", "Ready", "icon_0", local.AddHours(1));
        notifications.Schedule("Other", "Muted", "", "icon_0", local.AddHours(1));
        notifications.Schedule("Velloway_Channel_1", "Later", "", "icon_0", local.AddHours(5));
        notifications.Cancel(id);
        notifications.SetChannelEnabledByUser("Other", false);
        // Registering an existing channel again must not undo the user's choice to switch it off.
        notifications.RegisterChannel(new NotificationChannel("Other", "Other", "", NotificationImportance.Default));
        Assert.False(notifications.GetChannel("Other")!.Enabled);
        Assert.Equal(NotificationImportance.High, notifications.GetChannel("Velloway_Channel_1")!.Importance);

        // One hour on, Timer and Muted are due, but Muted sits on a disabled channel. Come back
        // was cancelled, and Later still has four hours to go.
        host.MoveDeviceClock(TimeSpan.FromHours(1));
        host.Step();
        Assert.Equal("Timer", Assert.Single(notifications.Displayed).Title);
        // Muted is neither shown nor left waiting.
        Assert.Equal("Later", Assert.Single(host.Notifications).Title);

        // Clears only what is on display: Later stays scheduled until the second call.
        notifications.CancelAllDisplayed();
        Assert.Empty(notifications.Displayed);
        Assert.Single(notifications.Scheduled);
        notifications.CancelAllScheduled();
        Assert.Empty(notifications.Scheduled);
    }
}
