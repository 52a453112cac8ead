namespace AmberLume.StandIns;

/// <summary>The booster manager, until boosters are composed: its single instance holds nothing.</summary>
public sealed class NullBoosterManager
{
    private NullBoosterManager()
    {
    }

    public static NullBoosterManager? Instance { get; private set; }

    /// <summary>Makes the single instance and returns it.</summary>
    public static NullBoosterManager CreateInstance() => Instance = new NullBoosterManager();
}
