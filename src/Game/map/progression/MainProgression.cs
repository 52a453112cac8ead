using CorvaneModules.RuntimeTools;

namespace AmberLume.Map;

/// <summary>
/// The progression the game composed, kept in the runtime's game state: the main progression manager
/// once the boot built it, the null one before and in tests that do not set one. Main thread only.
/// </summary>
public static class MainProgression
{
    private static readonly GameStateSlot<IMainProgression> Slot = new("main progression");

    public static IMainProgression Current
    {
        get => Slot.Value ?? NullMainProgression.Instance;
        set => Slot.Value = value;
    }
}
