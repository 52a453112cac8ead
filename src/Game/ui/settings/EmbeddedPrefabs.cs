using AmberLume.Engine;

namespace CorvaneModules.PloverUi;

/// <summary>
/// Marks an object that holds templates embedded in a scene: it switches its own object off whenever it
/// is created, started or enabled, so the templates are never live, and the placeholders inside it make
/// no instances.
/// </summary>
public sealed class EmbeddedPrefabs : Component
{
    protected override void OnCreate() => UpdateEnabledState();

    protected override void OnStart() => UpdateEnabledState();

    protected override void OnEnable() => UpdateEnabledState();

    /// <summary>Deactivates the holder.</summary>
    public void UpdateEnabledState()
    {
        if (Owner.ActiveSelf) Owner.SetActive(false);
    }
}
