using AmberLume.Engine;
using CorvaneModules.PloverUi;

namespace CorvaneModules.Map;

/// <summary>
/// The row of a gate's three keyholes beside its dot. Each instantiator of <see cref="keyholes"/> makes
/// one <see cref="Keyhole"/> when the component is created; <see cref="Refresh"/> opens as many of the
/// first three as the gate has keys. A template must hold at least three. The lower-case field is a
/// template data name. Main thread only.
/// </summary>
public sealed class GateKeyHoles : Component
{
    /// <summary>The number of keys a gate takes, and of keyholes refreshed.</summary>
    public const int KeyCount = 3;

    public List<UIInstantiator> keyholes = [];

    protected override void OnCreate()
    {
        foreach (var instantiator in keyholes)
        {
            if (instantiator.Instance is null) instantiator.CreateInstance();
        }
    }

    /// <summary>Keyholes 0 to 2 opened while their index is below <paramref name="numKeys"/>, locked otherwise.</summary>
    /// <exception cref="InvalidOperationException">The template holds fewer than three keyholes.</exception>
    public void Refresh(int numKeys)
    {
        if (keyholes.Count < KeyCount) throw new InvalidOperationException($"A gate's {nameof(GateKeyHoles)} needs {KeyCount} keyholes; '{Name}' has {keyholes.Count}.");
        for (int i = 0; i < KeyCount; i++)
        {
            keyholes[i].GetInstance<Keyhole>()?.SetState(i < numKeys ? Keyhole.LockState.Opened : Keyhole.LockState.Locked);
        }
    }
}
