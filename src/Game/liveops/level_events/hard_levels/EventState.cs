namespace CorvaneModules.HardLevels;

/// <summary>A stage of a hard-levels instance; only <see cref="Completed"/> and <see cref="Expired"/> end one.</summary>
public enum EventState
{
    None = 0,
    Started = 1,
    Reminder = 2,
    Completed = 3,
    Expired = 4,
}
