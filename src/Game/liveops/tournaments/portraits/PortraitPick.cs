namespace CorvaneModules.Portraits;

/// <summary>The one pick rule of names and portraits: position |seed rem count|, the remainder taking the seed's sign.</summary>
public static class PortraitPick
{
    /// <summary>The position in a list of <paramref name="count"/> entries (at least 1) that <paramref name="seed"/> picks; always below the count.</summary>
    public static int Position(int seed, int count)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(count, 1);
        // The remainder's magnitude is below the count, so even int.MinValue's has an absolute value.
        return Math.Abs(seed % count);
    }
}
