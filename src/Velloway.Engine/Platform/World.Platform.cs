namespace Velloway.Engine;

public sealed partial class World
{
    private PlayerPrefs? _playerPrefs;
    private DeviceInfo? _device;
    private PlatformServices? _platform;

    /// <summary>The key-value preference store, read on first use and saved on pause, quit and disposal.</summary>
    public PlayerPrefs PlayerPrefs
    {
        get
        {
            if (_playerPrefs is not null) return _playerPrefs;
            _playerPrefs = AddService(new PlayerPrefs(Options.DataDirectory, Log));
            Quitting += _playerPrefs.Save;
            PauseChanged += paused =>
            {
                if (paused) _playerPrefs.Save();
            };
            return _playerPrefs;
        }
    }

    /// <summary>Facts about the device: model, unique id, screen, language, reachability.</summary>
    public DeviceInfo Device => _device ??= AddService(new DeviceInfo(this));

    /// <summary>Folders, web pages, notifications, vendor stand-ins; the host replaces the opener and probe here.</summary>
    public PlatformServices Platform => _platform ??= AddService(new PlatformServices(this));
}
