namespace Velloway.Desktop;

/// <summary>
/// The mark of the one running copy of the game on a data folder: an exclusive lock on a file in the folder, held
/// while the process runs. The system drops the lock when the process ends, however it ends, so a killed copy never
/// keeps the next one out.
/// </summary>
internal sealed class DataFolderLock : IDisposable
{
    public const string FileName = "velloway.lock";

    private readonly FileStream _file;

    private DataFolderLock(FileStream file) => _file = file;

    /// <summary>Takes the folder's lock, or null when another process holds it.</summary>
    public static DataFolderLock? TryTake(string dataDirectory)
    {
        try
        {
            return new DataFolderLock(new FileStream(Path.Combine(dataDirectory, FileName), FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None));
        }
        catch (IOException)
        {
            return null;
        }
    }

    public void Dispose() => _file.Dispose();
}
