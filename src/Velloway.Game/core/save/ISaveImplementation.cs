using System.Collections;

namespace Velloway.Core;

/// <summary>A place where the save table is kept: the local encrypted file or the server copy.</summary>
public interface ISaveImplementation
{
    void Save(Hashtable saveData);

    void SaveBackup(Hashtable saveData);

    /// <summary>Reads the table; the callback receives it (the server copy calls it whenever it downloads one).</summary>
    void Load(Action<Hashtable> onLoaded);

    void LoadBackup(Action<Hashtable> onLoaded);
}
