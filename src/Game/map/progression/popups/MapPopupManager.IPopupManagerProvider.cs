using System.Collections;

namespace CorvaneModules.Map;

public sealed partial class MapPopupManager
{
    /// <summary>The map flow a popup run belongs to. Main thread only.</summary>
    public interface IPopupManagerProvider
    {
        /// <summary>
        /// A routine: the avatar's walk to the newly unlocked dot. The scheduler runs it at most once per
        /// run, on the run's fiber, after the pre-progress popups and before the post-progress ones, and
        /// only when the run was given a dot (index 0 or more) and no BlockFlow popup was shown before it;
        /// a BlockOtherPopups popup does not stop it. It may be terminated with the run (the map losing the
        /// screen), so whatever it changes for its duration (input, an animating flag) must be put back by
        /// a fiber exit handler.
        /// </summary>
        IEnumerator AnimateProgress();

        /// <summary>The popup configuration in force; read once per popup object, at its first run.</summary>
        PopupConfig PopupConfig { get; }
    }
}
