using AmberLume.Engine;

namespace CorvaneModules.Map;

/// <summary>
/// One keyhole of a gate: the locked picture always, the opened one over it once a key is in. The
/// lower-case fields are template data names. Main thread only.
/// </summary>
public sealed class Keyhole : Component
{
    public enum LockState
    {
        Locked = 0,
        Opened = 1,
    }

    /// <summary>A component on the locked picture's object.</summary>
    public Component? keyholeLocked;

    /// <summary>A component on the opened picture's object.</summary>
    public Component? keyholeUnlocked;

    /// <summary>Shows the pictures for <paramref name="lockState"/>; a value outside the enumeration changes nothing.</summary>
    public void SetState(LockState lockState)
    {
        if (lockState is not (LockState.Locked or LockState.Opened)) return;
        keyholeLocked?.Owner.SetActive(true);
        keyholeUnlocked?.Owner.SetActive(lockState == LockState.Opened);
    }
}
