namespace AmberLume.LevelRelease;

/// <summary>The triggers of level release syncs, passed on as one.</summary>
public interface ILevelReleaseSyncEventTriggerRegistry : ILevelReleaseSyncEventTrigger
{
    /// <summary>Adds a trigger; one already held is ignored.</summary>
    void Register(ILevelReleaseSyncEventTrigger trigger);
}
