namespace Velloway.Core;

/// <summary>File operations shared by the file steps: text files, folders, and the cleanup of unlisted files.</summary>
public abstract class KstrRRD_Strategy_File_Base : KstrRRD_Strategy_Base
{
    /// <summary>Creates or replaces a text file (text and a line end, UTF-8 without BOM); failures are logged only.</summary>
    public void SaveFile(string path, string text)
    {
        try
        {
            if (!Directory.Exists(m_KstrRemoteResources_Manager_Base.DownloadFolder)) CreateDirectory("/");
            File.WriteAllText(path, text + "\n", KstrRRD_JsonStructure.FileEncoding);
        }
        catch (IOException e)
        {
            Log.Error("==== KstrRemoteResourcesStrategy_FileBase IOException in try-catch block: " + e.Message);
        }
        catch (Exception e) when (e is UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Log.Error("==== KstrRemoteResourcesStrategy_FileBase Error in try-catch block: " + e.Message);
        }
    }

    /// <summary>Creates the folder of a relative file path ("/d5/x.jpg" → "/d5") under the download folder, with its parents.</summary>
    public bool CreateDirectory(string relativePath)
    {
        try
        {
            var folder = FolderOf(relativePath, out var folderPart)
                ?? throw new ArgumentException("the folder \"" + folderPart + "\" lies outside the download folder");
            Directory.CreateDirectory(folder);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            ReportFolderFault(e);
            return false;
        }
    }

    /// <summary>The full folder of a relative file path under the download folder (the download folder itself for a
    /// file directly in it), or none when it lies outside.</summary>
    protected string? FolderOf(string relativePath, out string folderPart)
    {
        var cut = relativePath.LastIndexOf('/');
        folderPart = cut > 0 ? relativePath[..cut] : "";
        var root = m_KstrRemoteResources_Manager_Base.DownloadFolder;
        return folderPart.Length == 0 ? root : KstrRRD_Paths.Resolve(root, folderPart);
    }

    /// <summary>Logs why a folder could not be made.</summary>
    protected void ReportFolderFault(Exception e) =>
        Log.Error("==== KstrRemoteResourcesStrategy_File_Base CreateDirectory " + (e is IOException ? "IOException" : "Exception") + " in try-catch block: " + e.Message);

    /// <summary>
    /// Deletes every file in a subfolder of the download folder that the user map file does not list, then the folders
    /// left empty. Files directly in the download folder are never deleted; nothing is deleted when the user map file
    /// is missing or unreadable.
    /// </summary>
    public void DeleteUnusageFiles()
    {
        var manager = m_KstrRemoteResources_Manager_Base;
        var userMapPath = manager.REMOTE_RESOURCES_USER_MAP_FILE;
        if (!File.Exists(userMapPath)) return;
        var userMap = ReadRecord<KstrUserRemoteResourcesData>(userMapPath);
        if (userMap is null) return;
        var listed = new HashSet<string>(StringComparer.Ordinal);
        foreach (var entry in userMap.Files)
            if (entry?.path is { } p) listed.Add(p);

        var root = manager.DownloadFolder;
        var rootNormal = root.Replace('\\', '/');
        try
        {
            var folders = Directory.GetDirectories(root, "*", SearchOption.AllDirectories);
            foreach (var folder in folders)
            {
                foreach (var file in Directory.GetFiles(folder))
                {
                    if (Path.GetFileName(file) == ".DS_Store") continue;
                    if (file.Contains(userMapPath, StringComparison.Ordinal) || file.Contains(manager.REMOTE_RESOURCES_USER_DESTROY_FILE, StringComparison.Ordinal)) continue;
                    var normal = file.Replace('\\', '/');
                    var relative = normal.StartsWith(rootNormal, StringComparison.Ordinal) ? normal[rootNormal.Length..] : normal;
                    if (!listed.Contains(relative)) File.Delete(file);
                }
            }
            for (var i = folders.Length - 1; i >= 0; i--)
            {
                if (Directory.Exists(folders[i]) && !Directory.EnumerateFileSystemEntries(folders[i]).Any()) Directory.Delete(folders[i]);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error("==== KstrRemoteResourcesStrategy_File_Base DeleteUnusageFiles Exception in try-catch block: " + e.Message);
        }
    }
}
