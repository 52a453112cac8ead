namespace CorvaneModules.Localization;

/// <summary>
/// The numbered placeholders ("{0}", "{1,5:N0}") of a text as <see cref="string.Format(string, object?[])"/>
/// reads them, so that a translation can be checked against its source before it is used as a format.
/// "{{" and "}}" are literal braces. Pure; any thread.
/// </summary>
internal static class FormatPlaceholders
{
    /// <summary>
    /// Whether <paramref name="translation"/> can stand where <paramref name="source"/> is used as a
    /// format: both name the same placeholder numbers, and the translation is well formed. A source that is
    /// not itself a well-formed format is not used as one, so any translation fits it.
    /// </summary>
    public static bool Fit(string source, string translation)
    {
        bool sourceHasBraces = source.AsSpan().IndexOfAny('{', '}') >= 0;
        bool translationHasBraces = translation.AsSpan().IndexOfAny('{', '}') >= 0;
        if (!sourceHasBraces && !translationHasBraces) return true;
        if (!TryRead(source, out var wanted)) return true;
        return TryRead(translation, out var given) && wanted.SetEquals(given);
    }

    /// <summary>The placeholder numbers of a text; false when its braces do not form a valid format.</summary>
    public static bool TryRead(string text, out SortedSet<int> numbers)
    {
        numbers = [];
        for (int i = 0; i < text.Length; i++)
        {
            char c = text[i];
            if (c == '}')
            {
                if (i + 1 < text.Length && text[i + 1] == '}')
                {
                    i++;
                    continue;
                }
                return false;
            }
            if (c != '{') continue;
            if (i + 1 < text.Length && text[i + 1] == '{')
            {
                i++;
                continue;
            }
            int start = ++i;
            int number = 0;
            while (i < text.Length && char.IsAsciiDigit(text[i]))
            {
                number = number * 10 + (text[i] - '0');
                if (number > 1_000_000) return false;
                i++;
            }
            if (i == start) return false;
            // Alignment and format: anything up to the closing brace; a format may hold "}}".
            while (i < text.Length && text[i] != '}') i++;
            if (i == text.Length) return false;
            numbers.Add(number);
        }
        return true;
    }
}
