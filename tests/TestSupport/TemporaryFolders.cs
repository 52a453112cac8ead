namespace AmberLume.Testing;

/// <summary>Removing a test's temporary folder after a server or a game used it.</summary>
public static class TemporaryFolders
{
    /// <summary>
    /// Deletes <paramref name="path"/> with all it holds. A SQLite store may still be closing a pooled
    /// connection, which writes its journal beside the file while the folder is being emptied; the delete
    /// is tried again for a moment, and a folder that still won't go is left to the system's temporary cleaner.
    /// </summary>
    public static void Delete(string path)
    {
        for (int attempt = 0; ; attempt++)
        {
            try
            {
                if (Directory.Exists(path)) Directory.Delete(path, recursive: true);
                return;
            }
            catch (IOException) when (attempt < 20)
            {
                Thread.Sleep(50);
            }
            catch (IOException)
            {
                return;
            }
        }
    }
}
