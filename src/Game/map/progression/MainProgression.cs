namespace AmberLume.Map;

/// <summary>
/// The progression the game composed: the main progression manager once the boot built it, the null one
/// before and in tests that do not set one. Main thread only.
/// </summary>
public static class MainProgression
{
    public static IMainProgression Current { get; set; } = NullMainProgression.Instance;
}
