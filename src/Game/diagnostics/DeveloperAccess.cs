namespace AmberLume.Diagnostics;

/// <summary>
/// Whether developer tools (cheats that change the player's progress or timers, console commands,
/// development stores and ad providers) may act: only with the developer option of the command line.
/// A run without it refuses them, Debug or Release, so a stray call from a shipped screen cannot hand
/// out progress.
/// </summary>
public static class DeveloperAccess
{
    /// <summary>True with <see cref="GameOptions.DeveloperOption"/>, and only then.</summary>
    public static bool IsEnabled => GameOptions.Current.DeveloperOption;

    /// <exception cref="InvalidOperationException">Developer tools are off; names the tool.</exception>
    public static void Demand(string tool)
    {
        if (!IsEnabled) throw new InvalidOperationException(tool + " is a developer tool: it works only with the developer option.");
    }
}
