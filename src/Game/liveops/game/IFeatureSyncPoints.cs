namespace AmberLume.LiveOps;

/// <summary>
/// Tells the feature manager when the screen is covered, so features may change what they show without
/// the player seeing the change. Raised on the main thread.
/// </summary>
public interface IFeatureSyncPoints
{
    /// <summary>Raised, with no arguments, while the screen is black: once per full-screen change and once per view fade to black.</summary>
    event Action SafeForFeaturesToSync;
}
