namespace AmberLume.Engine;

/// <summary>
/// Where the preference store keeps its one document. Implementations need not be thread-safe:
/// the store calls them on the main thread, or, for a storage whose <see cref="SavesOnWorker"/> is
/// true, calls <see cref="Save"/> on a worker too, never two calls at once.
/// </summary>
public interface IPreferenceStorage
{
    /// <summary>The saved document as its raw bytes (UTF-8 JSON), or null when nothing was ever saved. Throws
    /// <see cref="IOException"/> (or <see cref="UnauthorizedAccessException"/>) when it is there but cannot be read.</summary>
    /// <remarks>Bytes, not text, so that the store can tell which entry holds bytes that are not UTF-8.</remarks>
    byte[]? Load();

    /// <summary>Replaces the saved text so that, whatever happens midway, either the old or the new text is kept.</summary>
    void Save(string text);

    /// <summary>Moves the saved document out of the way (kept for a person to look at) so that the next
    /// <see cref="Save"/> does not overwrite the only copy. Throws when it cannot.</summary>
    void SetAsideCorrupt();

    /// <summary>
    /// True when <see cref="Save"/> may run on a worker, so that a slow write (a file flushed to the disk)
    /// does not stall the frame of an automatic save; false keeps every call on the main thread.
    /// </summary>
    bool SavesOnWorker => false;
}
