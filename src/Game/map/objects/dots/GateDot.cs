using AmberLume.Engine;
using AmberLume.LevelDatabases;
using CorvaneModules.Foundation;
using CorvaneModules.PloverUi;

namespace CorvaneModules.Map;

/// <summary>
/// The dot of a gate between map sections: the shut look until the gate is completed, then the open
/// look, which takes no taps. Beneath it the row of the gate's three keyholes shows, at every refresh,
/// the keys the gate has: none before the player reaches it, the gate manager's count while the player
/// stands on it, all three once it is completed. It sits one unit nearer the camera than authored, so
/// it draws over the path. Field names are data names. Main thread only.
/// </summary>
public sealed class GateDot : MapDot
{
    public SceneObject? enabledRoot;
    public SceneObject? disabledRoot;

    /// <summary>The slot of the gate's keyholes row; null for a dot without one.</summary>
    public UIInstantiator? keyHoles;

    // The z this dot last set; a different z means it was placed anew (a pooled dot spawned again).
    private float? _loweredZ;

    public override ILevelDatabase? LevelContext => LevelDatabaseAccess.Current?.GetLevelDatabase<LevelDatabase>(MapIdentifier.Main);

    public override void UpdateUI() => UpdateUI(true);

    public override void UpdateUI(bool isGameRunning)
    {
        if (!isGameRunning) return;
        if (GetComponent<UIButton>() is { } button) button.Payload = LevelId;

        // One unit toward the camera from where the dot was placed, however often it refreshes: lowering
        // it again at each refresh would creep pooled gates toward the camera.
        var position = Transform.Position;
        if (_loweredZ != position.Z)
        {
            float z = position.Z - 1f;
            Transform.Position = new System.Numerics.Vector3(position.X, position.Y, z);
            _loweredZ = Transform.Position.Z;
        }

        bool completed = Level.IsCompleted;
        enabledRoot?.SetActive(completed);
        disabledRoot?.SetActive(!completed);
        if (GetComponent<BoxCollider>() is { } collider) collider.Enabled = !completed;
        keyHoles?.GetInstance<GateKeyHoles>()?.Refresh(KeysOfGate(completed));
    }

    /// <summary>The keys of this dot's gate: all once completed, the gate manager's while it is the current gate, else none.</summary>
    public int KeysOfGate(bool completed)
    {
        if (completed) return GateKeyHoles.KeyCount;
        var gates = ManagerRepository.Has<IGateManager>() ? ManagerRepository.Get<IGateManager>() : null;
        return gates is not null && gates.GetCurrentGate() is { IsValid: true } current && current == Level ? gates.CurrentGateKeys : 0;
    }
}
