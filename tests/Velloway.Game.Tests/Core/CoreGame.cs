using System.Collections;
using System.Text.Json;
using Velloway.Core;
using Velloway.Engine;
using Velloway.Testing;

namespace Velloway.Game.Tests.Core;

/// <summary>
/// The game started headless in its load screen, on a data folder that outlives the host when the test owns it (a
/// restart is a second <see cref="CoreGame"/> on the same <see cref="GameFolders"/>).
/// </summary>
internal sealed class CoreGame : IDisposable
{
    /// <summary>The device clock's time at the start of every run, unless a test gives another.</summary>
    public static readonly DateTime DefaultStart = new(2026, 3, 14, 12, 0, 0, DateTimeKind.Utc);

    public CoreGame(GameFolders? folders = null, Action<World>? beforeLoad = null, bool load = true, DateTime? utcStart = null, string culture = "en-US")
    {
        Folders = folders ?? new GameFolders();
        OwnsFolders = folders is null;
        Host = new TestHost(utcStart: utcStart ?? DefaultStart, culture: culture, dataDirectory: Folders.Data, contentDirectory: Folders.Content);
        LeaveUnnamedServicesUnset();
        GameSetup.Register(Host.World);
        beforeLoad?.Invoke(Host.World);
        if (!load) return;
        Host.World.Scenes.Load(LoadScreenScene.Name);
        Host.Step();
    }

    public TestHost Host { get; }

    /// <summary>
    /// A core game's services are the ones its folder's settings file names: one the file leaves out stays unset, so
    /// the game makes no request for it (instead of one that the test process's closed port refuses a moment later).
    /// </summary>
    private void LeaveUnnamedServicesUnset()
    {
        using var file = JsonDocument.Parse(File.ReadAllText(Path.Combine(Folders.Content, "package", GameSettings.FileName)));
        foreach (var name in ClosedServices.MovedSettings)
            if (!file.RootElement.TryGetProperty(name, out _)) GameSettings.Current.Set(name, "");
    }

    public World World => Host.World;

    public GameFolders Folders { get; }

    private bool OwnsFolders { get; }

    public SaveManager Save => SaveManager.Instance ?? throw new InvalidOperationException("No save manager is loaded.");

    public ConfigManager Config => ConfigManager.Instance ?? throw new InvalidOperationException("No configuration manager is loaded.");

    public string SaveFile => Path.Combine(Folders.Data, Constant.saveDirectoryName, Constant.saveFileName);

    public IEnumerable<string> LogLines => Host.Log.Select(e => e.Message);

    /// <summary>Ends the run as the application would: quit callbacks (the local write), then the host.</summary>
    public void Close()
    {
        Host.Quit();
        Host.Dispose();
    }

    /// <summary>Whether the save file exists once every write asked for has reached the disk.</summary>
    public bool SaveFileWritten()
    {
        LocalSaveImplementation.WaitForWrites();
        return File.Exists(SaveFile);
    }

    /// <summary>The save file's bytes once every write asked for has reached the disk.</summary>
    public byte[] SaveFileBytes()
    {
        LocalSaveImplementation.WaitForWrites();
        return File.ReadAllBytes(SaveFile);
    }

    public void Dispose()
    {
        LocalSaveImplementation.WaitForWrites();
        Host.Dispose();
        if (OwnsFolders) Folders.Dispose();
    }

    /// <summary>A table written by the local storage of this game's folder, read back as a new start would.</summary>
    public Hashtable ReadSaveFile()
    {
        Hashtable? read = null;
        new LocalSaveImplementation(Constant.saveFileName, Constant.saveBackupFileName).Load(t => read = t);
        return read!;
    }
}
