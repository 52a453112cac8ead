namespace AmberLume.Engine.Text;

/// <summary>
/// The part of the Unicode bidirectional algorithm a single line of game text needs: strong
/// left-to-right and right-to-left letters, European and Arabic digits, and neutrals between them,
/// without explicit embeddings or isolates. It cuts a line into runs of one direction, listed in the
/// order they are shown from left to right.
/// </summary>
internal static class Bidi
{
    /// <summary>A run of the line in logical order; shown right to left when <see cref="RightToLeft"/>.</summary>
    public readonly record struct Run(int Start, int Length, bool RightToLeft);

    private enum Kind : byte
    {
        Left,
        Right,
        European,
        Arabic,
        Neutral,
        Mark,
    }

    [ThreadStatic] private static List<byte>? _levels;
    [ThreadStatic] private static List<Kind>? _kinds;
    [ThreadStatic] private static List<(int Start, int Length, byte Level)>? _levelRuns;

    /// <summary>True when the line holds a character of a right-to-left script.</summary>
    public static bool HasRightToLeft(ReadOnlySpan<char> line)
    {
        foreach (char c in line)
        {
            if (c >= 0x0590 && IsRightToLeft(c)) return true;
        }
        return false;
    }

    private static bool IsRightToLeft(int c) =>
        c is >= 0x0590 and <= 0x08FF or >= 0xFB1D and <= 0xFDFF or >= 0xFE70 and <= 0xFEFF;

    private static Kind Classify(int c)
    {
        if (c is >= '0' and <= '9') return Kind.European;
        if (c < 0x0590)
        {
            if (c is >= 0x0300 and <= 0x036F) return Kind.Mark;
            return IsLetterLike(c) ? Kind.Left : Kind.Neutral;
        }
        if (c is >= 0x0591 and <= 0x05BD or 0x05BF or 0x05C1 or 0x05C2 or 0x05C4 or 0x05C5 or 0x05C7) return Kind.Mark;
        if (c is >= 0x0610 and <= 0x061A or >= 0x064B and <= 0x065F or 0x0670 or >= 0x06D6 and <= 0x06DC or >= 0x06DF and <= 0x06E4
            or 0x06E7 or 0x06E8 or >= 0x06EA and <= 0x06ED)
        {
            return Kind.Mark;
        }
        if (c is >= 0x0660 and <= 0x0669 or >= 0x06F0 and <= 0x06F9 or 0x066B or 0x066C) return Kind.Arabic;
        if (IsRightToLeft(c)) return c is 0x060C or 0x061F or 0x06D4 ? Kind.Neutral : Kind.Right;
        return IsLetterLike(c) ? Kind.Left : Kind.Neutral;
    }

    private static bool IsLetterLike(int c)
    {
        if (c > 0xFFFF) return System.Text.Rune.IsLetter(new System.Text.Rune(c));
        return char.IsLetter((char)c);
    }

    /// <summary>
    /// Fills <paramref name="runs"/> with the line's runs in visual order (left to right on screen).
    /// The paragraph direction is that of the first strong letter, left to right when there is none.
    /// </summary>
    public static void VisualRuns(ReadOnlySpan<char> line, List<Run> runs)
    {
        runs.Clear();
        if (line.Length == 0) return;
        var kinds = _kinds ??= [];
        var levels = _levels ??= [];
        kinds.Clear();
        levels.Clear();

        for (int i = 0; i < line.Length; i++)
        {
            int c = CodePoints.At(line, i, out int length);
            var kind = Classify(c);
            for (int k = 0; k < length; k++) kinds.Add(kind);
            i += length - 1;
        }

        byte paragraph = 0;
        foreach (var kind in kinds)
        {
            if (kind == Kind.Left) break;
            if (kind == Kind.Right)
            {
                paragraph = 1;
                break;
            }
        }

        // Marks take the kind before them; digits after a right-to-left letter count as Arabic
        // digits, which read left to right inside the right-to-left run.
        var lastStrong = paragraph == 1 ? Kind.Right : Kind.Left;
        for (int i = 0; i < kinds.Count; i++)
        {
            if (kinds[i] == Kind.Mark) kinds[i] = i > 0 ? kinds[i - 1] : (paragraph == 1 ? Kind.Right : Kind.Left);
            if (kinds[i] is Kind.Left or Kind.Right) lastStrong = kinds[i];
            else if (kinds[i] == Kind.European && lastStrong == Kind.Left) kinds[i] = Kind.Left;
        }

        // Neutrals between two sides of one direction take it; otherwise the paragraph's.
        for (int i = 0; i < kinds.Count;)
        {
            if (kinds[i] != Kind.Neutral)
            {
                i++;
                continue;
            }
            int end = i;
            while (end < kinds.Count && kinds[end] == Kind.Neutral) end++;
            bool before = i == 0 ? paragraph == 1 : IsRightward(kinds[i - 1]);
            bool after = end == kinds.Count ? paragraph == 1 : IsRightward(kinds[end]);
            var resolved = before == after ? (before ? Kind.Right : Kind.Left) : (paragraph == 1 ? Kind.Right : Kind.Left);
            for (int k = i; k < end; k++) kinds[k] = resolved;
            i = end;
        }

        foreach (var kind in kinds)
        {
            levels.Add((paragraph, kind) switch
            {
                (0, Kind.Left) => 0,
                (0, Kind.Right) => 1,
                (0, _) => 2,
                (_, Kind.Right) => 1,
                _ => 2,
            });
        }

        var levelRuns = _levelRuns ??= [];
        levelRuns.Clear();
        byte highest = 0, lowestOdd = byte.MaxValue;
        for (int i = 0; i < levels.Count;)
        {
            int end = i;
            while (end < levels.Count && levels[end] == levels[i]) end++;
            byte level = levels[i];
            levelRuns.Add((i, end - i, level));
            highest = Math.Max(highest, level);
            if ((level & 1) == 1) lowestOdd = Math.Min(lowestOdd, level);
            i = end;
        }
        if (lowestOdd == byte.MaxValue) lowestOdd = (byte)(highest + 1);

        // From the highest level down to the lowest odd one, reverse every stretch at or above it.
        for (int level = highest; level >= lowestOdd; level--)
        {
            for (int i = 0; i < levelRuns.Count;)
            {
                if (levelRuns[i].Level < level)
                {
                    i++;
                    continue;
                }
                int end = i;
                while (end < levelRuns.Count && levelRuns[end].Level >= level) end++;
                levelRuns.Reverse(i, end - i);
                i = end;
            }
        }
        foreach (var (start, length, level) in levelRuns) runs.Add(new Run(start, length, (level & 1) == 1));
    }

    private static bool IsRightward(Kind kind) => kind is Kind.Right or Kind.Arabic or Kind.European;
}
