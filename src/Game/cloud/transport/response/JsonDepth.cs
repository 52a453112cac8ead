namespace CorvaneModules.CorvaneCloud.RequestManagement;

/// <summary>How deep a JSON text nests, without reading it.</summary>
internal static class JsonDepth
{
    /// <summary>The JSON reader's own limit: deeper text does not read.</summary>
    public const int Limit = 256;

    /// <summary>Whether arrays and objects nest deeper than <paramref name="limit"/> anywhere outside strings.</summary>
    public static bool Exceeds(string text, int limit = Limit)
    {
        int depth = 0;
        bool inString = false;
        for (int i = 0; i < text.Length; i++)
        {
            char c = text[i];
            if (inString)
            {
                if (c == '\\') i++;
                else if (c == '"') inString = false;
                continue;
            }
            switch (c)
            {
                case '"':
                    inString = true;
                    break;
                case '{' or '[':
                    if (++depth > limit) return true;
                    break;
                case '}' or ']':
                    depth--;
                    break;
            }
        }
        return false;
    }
}
