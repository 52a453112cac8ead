namespace CorvaneModules.LevelRelease;

/// <summary>The moments at which level release may change what is open; the game decides which.</summary>
public interface ILevelReleaseSyncEventProvider
{
    event Action SafeToSync;
}
