using System.Collections;
using Velloway.Core;

namespace Velloway.Game.Tests.Core;

/// <summary>A save storage that remembers what it was handed and delivers copies when told (a server, say).</summary>
internal sealed class RecordingStorage : ISaveImplementation
{
    private Action<Hashtable>? _onLoaded;

    public List<Hashtable> Saved { get; } = new();

    public int BackupSaves { get; private set; }

    public void Save(Hashtable saveData) => Saved.Add(saveData);

    public void SaveBackup(Hashtable saveData) => BackupSaves++;

    public void Load(Action<Hashtable> onLoaded) => _onLoaded = onLoaded;

    public void LoadBackup(Action<Hashtable> onLoaded) { }

    /// <summary>Hands a downloaded copy to whoever asked to load.</summary>
    public void Deliver(Hashtable copy) => _onLoaded!(copy);
}
