namespace AmberLume.Diagnostics;

/// <summary>
/// Whether developer tools (cheats that change the player's progress or timers) may act: in developer
/// (debug) builds, or when the developer option is on. A release build without the option refuses them,
/// so a stray call from a shipped screen cannot hand out progress.
/// </summary>
public static class DeveloperAccess
{
#if DEBUG
    private const bool IsDeveloperBuild = true;
#else
    private const bool IsDeveloperBuild = false;
#endif

    /// <summary>True in a developer build or with <see cref="GameOptions.DeveloperOption"/>.</summary>
    public static bool IsEnabled => IsDeveloperBuild || GameOptions.Current.DeveloperOption;

    /// <exception cref="InvalidOperationException">Developer tools are off; names the tool.</exception>
    public static void Demand(string tool)
    {
        if (!IsEnabled) throw new InvalidOperationException(tool + " is a developer tool: it works only in developer builds or with the developer option.");
    }
}
