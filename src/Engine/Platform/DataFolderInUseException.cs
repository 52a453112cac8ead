namespace AmberLume.Engine;

/// <summary>Another running copy of the game holds the data folder (see <see cref="DataFolderLock"/>).</summary>
public sealed class DataFolderInUseException : IOException
{
    public DataFolderInUseException(string folder, Exception? inner = null)
        : base($"The data folder '{folder}' is in use by another running copy of the game. Close that copy first, or give this one another data folder; nothing was changed.", inner)
    {
        Folder = folder;
    }

    /// <summary>The folder that is in use.</summary>
    public string Folder { get; }
}
