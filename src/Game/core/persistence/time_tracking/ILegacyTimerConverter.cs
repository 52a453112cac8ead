/*
 * Hands over the older timers as current ones and empties their storage afterwards.
 */
namespace CorvaneModules.TimeTracking;

public interface ILegacyTimerConverter
{
    IEnumerable<ITimer> GetConvertedTimers();

    void ClearLegacyStorage();
}
