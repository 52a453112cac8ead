using System.Collections;
using Fibers;

namespace CorvaneModules.Rewards;

/// <summary>
/// Reads a file packaged with the installed application, as the platform's own request would: on the desktop the
/// package is the program's folder, and a file that is absent or unreadable reads as nothing.
/// </summary>
public static class PackagedMarker
{
    /// <summary>A routine that reads <paramref name="relativePath"/> under <paramref name="packageRoot"/> into <paramref name="text"/>; null when it cannot.</summary>
    public static IEnumerator Read(string packageRoot, string relativePath, EnumeratorResult<string?> text)
    {
        ArgumentNullException.ThrowIfNull(text);
        text.value = null;
        try
        {
            string root = Path.GetFullPath(packageRoot);
            string file = Path.GetFullPath(Path.Combine(root, relativePath));
            // Only a file inside the package is read.
            if (file.StartsWith(root, StringComparison.Ordinal) && File.Exists(file)) text.value = File.ReadAllText(file);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            text.value = null;
        }
        yield break;
    }
}
