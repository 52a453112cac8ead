namespace CorvaneModules.TimeTracking;

/// <summary>The timers in order, kept in one signed record. Main thread only.</summary>
public interface ITimerRepository
{
    /// <summary>Replaces the timers by the stored ones, in stored order.</summary>
    void Load();

    void Save();

    bool HasTimer(string identifier);

    ITimer? GetTimer(string identifier);

    /// <summary>A copy of the list.</summary>
    List<ITimer> GetAll();

    /// <summary>Removes the first timer of the same name, appends this one and stores.</summary>
    void AddOrReplaceTimer(ITimer timer);

    /// <summary>Appends each timer whose name is not present yet, then stores.</summary>
    void AddTimers(IEnumerable<ITimer> timers);

    /// <summary>Removes that timer object; nothing is stored until the next store.</summary>
    void RemoveTimer(ITimer timer);
}
