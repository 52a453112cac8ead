namespace CorvaneModules.TimeTracking;

/// <summary>Whole unix seconds from the injectable clock.</summary>
public interface ITime
{
    long GetNow();

    long DateTimeToUnixTimestamp(DateTime dateTime);
}
