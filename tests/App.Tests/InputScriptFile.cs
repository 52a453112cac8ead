using System.Globalization;

namespace AmberLume.App.Tests;

/// <summary>Input scripts as the window tests write them.</summary>
internal static class InputScriptFile
{
    /// <summary>The --frames of a run whose script ends it with quit: only a run that goes wrong gets so far.</summary>
    public const string FrameCap = "3000";

    /// <summary>
    /// Writes the lines and a quit two frames after the last line's frame: however long the script's waits
    /// hold, the run ends as a run of the last frame and two more did.
    /// </summary>
    public static void WriteEndingTwoFramesOn(string path, IReadOnlyList<string> lines)
    {
        int last = int.Parse(lines[^1].Split(' ')[0], CultureInfo.InvariantCulture);
        File.WriteAllText(path, string.Join('\n', [.. lines, string.Create(CultureInfo.InvariantCulture, $"{last + 2} quit")]));
    }
}
