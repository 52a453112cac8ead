using System.Diagnostics.CodeAnalysis;

namespace AmberLume.Presentation;

/// <summary>One song of the jukebox with the levels and stars that open it; ordered by its first level.</summary>
[SuppressMessage("Design", "CA1036", Justification = "Entries are ordered by level for sorting only; two entries of one level are not equal.")]
public sealed class JukeboxEntry : IComparable<JukeboxEntry>
{
    public string songId = string.Empty;
    public int minLevelNumber;
    public int maxLevelNumber;
    public int requiredStars;
    public string songBand = string.Empty;
    public string songName = string.Empty;
    public bool downloadIndividually;

    /// <summary>By <see cref="minLevelNumber"/>; 1 against null.</summary>
    public int CompareTo(JukeboxEntry? other) => other is null ? 1 : minLevelNumber.CompareTo(other.minLevelNumber);

    public static int SortByLevelAscending(JukeboxEntry a, JukeboxEntry? b) => b is null ? 1 : a.minLevelNumber.CompareTo(b.minLevelNumber);

    public static int SortByLevelDescending(JukeboxEntry? a, JukeboxEntry b) => a is null ? 1 : b.minLevelNumber.CompareTo(a.minLevelNumber);
}
