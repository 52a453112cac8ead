using AmberLume.LevelDatabases;
using CorvaneModules.JsonSerialization;
using CorvaneModules.UserSettings;

namespace CorvaneModules.PuzzleGame.MainLevels;

public sealed partial class MainProgressionManager
{
    /// <summary>How the manager reaches its persisted state; the game's is <see cref="MainProgressionProvider"/>.</summary>
    public interface IDataProvider
    {
        /// <summary>The live "le" section; null when the player settings have none.</summary>
        PersistableState? GetPersistableState();

        /// <summary>Tells the game that developer tools changed the progress.</summary>
        void HandleDeveloperCheated();

        /// <summary>Writes the farthest completed dot into the public section; does not save.</summary>
        void SetPublicFarthestLevelId(int farthestLevelId);

        /// <summary>Saves the local player settings document.</summary>
        void SaveUserSettings();

        /// <summary>
        /// The key of the level's records: a dot's index as decimal text (the scan of the farthest completed
        /// dot relies on it); a level inside a dot, such as a gate's level, its path joined by '_' ("5_1").
        /// </summary>
        string GetPersistedKeyForLevelProxy(LevelProxy level);
    }

    /// <summary>One level's stored result; "stars" and "points" are data names.</summary>
    public sealed class PersistedLevelContextData : ILevelAccomplishment
    {
        /// <summary>0 to 3.</summary>
        [JsonSerializable("stars")]
        public int Stars { get; set; }

        /// <summary>The best score.</summary>
        [JsonSerializable("points")]
        public int Points { get; set; }
    }

    /// <summary>
    /// The private section "le": results by dot key ("levels"), hard stars ("hardStars", absent in states
    /// written before they existed) and the farthest completed dot as last computed ("map").
    /// </summary>
    [SettingsProvider("le", false)]
    public sealed class PersistableState : IPersistableState<PersistableState>
    {
        [JsonSerializable("levels", typeof(PersistedLevelContextData))]
        public Dictionary<string, PersistedLevelContextData> Levels { get; set; } = new(StringComparer.Ordinal);

        [JsonSerializable("hardStars", typeof(int))]
        public Dictionary<string, int>? HardStars { get; set; }

        /// <summary>The highest completed dot when last computed, uncapped; −1 for none.</summary>
        [JsonSerializable("map")]
        [Visibility(VisibilityState.Always)]
        [Category("Misc")]
        public int StoredFarthestCompletedLevelId { get; set; } = -1;

        /// <summary>
        /// The highest dot below <paramref name="numberOfLevels"/> whose record has points, scanning from
        /// dot 0 and stopping after <paramref name="gapThreshold"/> uncompleted dots in a row; −1 for none.
        /// Allocates nothing: keys are formatted on the stack and looked up as spans.
        /// </summary>
        public int CalculateFarthestCompletedLevelId(int numberOfLevels, int gapThreshold)
        {
            var lookup = Levels.GetAlternateLookup<ReadOnlySpan<char>>();
            Span<char> key = stackalloc char[11];
            int result = -1, gap = 0;
            for (int i = 0; i < numberOfLevels; i++)
            {
                i.TryFormat(key, out int written, default, System.Globalization.CultureInfo.InvariantCulture);
                if (lookup.TryGetValue(key[..written], out var record) && record.Points > 0)
                {
                    result = i;
                    gap = 0;
                }
                else if (++gap >= gapThreshold)
                {
                    break;
                }
            }
            return result;
        }

        /// <summary>The rule below never reads the last cloud copy, so a merge need not decode its thousands of records.</summary>
        static bool IPersistableState<PersistableState>.MergeReadsLast => false;

        /// <summary>
        /// Takes the larger points and the larger stars of each level separately, adds levels only the other
        /// copy has, the larger hard stars likewise, then recomputes the farthest completed dot. The last
        /// cloud copy plays no part.
        /// </summary>
        public void MergeFromOther(PersistableState newest, PersistableState? last)
        {
            ArgumentNullException.ThrowIfNull(newest);
            foreach (var (key, theirs) in newest.Levels)
            {
                if (Levels.TryGetValue(key, out var mine))
                {
                    mine.Points = Math.Max(mine.Points, theirs.Points);
                    mine.Stars = Math.Max(mine.Stars, theirs.Stars);
                }
                else
                {
                    Levels[key] = new PersistedLevelContextData { Points = theirs.Points, Stars = theirs.Stars };
                }
            }
            if (newest.HardStars is { } theirHard)
            {
                HardStars ??= new Dictionary<string, int>(StringComparer.Ordinal);
                foreach (var (key, stars) in theirHard)
                {
                    if (!HardStars.TryGetValue(key, out int mine) || mine < stars) HardStars[key] = stars;
                }
            }
            if (Instance is { } manager) StoredFarthestCompletedLevelId = manager.CalculateFarthestCompletedLevelId(this);
        }
    }

    /// <summary>The public section "lePublic", read by friends: the farthest completed dot as capped ("at").</summary>
    [SettingsProvider("lePublic", true)]
    public sealed class PublicState : IPersistableState<PublicState>
    {
        [JsonSerializable("at")]
        public int LatestUnlockedIndex { get; set; }

        /// <summary>Keeps the larger value.</summary>
        public void MergeFromOther(PublicState newest, PublicState? last)
        {
            ArgumentNullException.ThrowIfNull(newest);
            LatestUnlockedIndex = Math.Max(LatestUnlockedIndex, newest.LatestUnlockedIndex);
        }
    }
}
