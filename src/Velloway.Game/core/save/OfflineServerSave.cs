using System.Collections;

namespace Velloway.Core;

/// <summary>
/// The server storage used while the game has no server connection: it sends nothing and never delivers a copy.
/// Its backup operations do nothing, as the server's do.
/// </summary>
public sealed class OfflineServerSave : ISaveImplementation
{
    public void Save(Hashtable saveData) { }

    public void SaveBackup(Hashtable saveData) { }

    public void Load(Action<Hashtable> onLoaded) { }

    public void LoadBackup(Action<Hashtable> onLoaded) { }
}
