namespace CorvaneModules.Analytics.EventVerification;

/// <summary>Today from a clock of the caller's choice; the wall clock when none is given.</summary>
public sealed class StorageDate(Func<DateTime>? utcNow = null) : IStorageDate
{
    public DateTime UtcNow() => utcNow?.Invoke() ?? DateTime.UtcNow;
}
