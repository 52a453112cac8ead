namespace AmberLume.Cloud;

/// <summary>
/// At most <paramref name="Permits"/> of something per <paramref name="Window"/> from one source: all
/// of them may come at once, and they come back whole at the end of each window.
/// </summary>
public sealed record RateLimit(int Permits, TimeSpan Window);
