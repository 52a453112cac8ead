/*
 * Reads and overwrites the record of the older timers as a whole.
 */
namespace CorvaneModules.TimeTracking;

public interface ILegacyTimerStorage
{
    PersistedLegacyTimersData Load();

    void Save(PersistedLegacyTimersData data);
}
