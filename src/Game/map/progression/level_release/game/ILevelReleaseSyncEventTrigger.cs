namespace AmberLume.LevelRelease;

/// <summary>Something in the game that may call for a level release sync.</summary>
public interface ILevelReleaseSyncEventTrigger
{
    event Action TriggerSync;
}
