namespace CorvaneModules.CrashReporting;

/// <summary>The sources of crashes: exceptions and failed assertions the engine logs, and exceptions no thread caught.</summary>
public interface IEngineExceptions
{
    /// <summary>(type or message, message, stack trace); raised on whatever thread logged or threw.</summary>
    void Subscribe(Action<string, string, string> onException);

    void Unsubscribe();
}
