namespace CorvaneModules.Ads.SessionHandler;

/// <summary>Keeps the return from a full-screen ad from counting as a new session. Main thread only.</summary>
public interface ISessionHandler
{
    /// <summary>The next application resume without a new intent is not a return to the game.</summary>
    void PushIgnoreNextOnResumeEventIfNoNewIntent();

    /// <summary>Releases one push, a frame later.</summary>
    void PopIgnoreNextOnResumeEventIfNoNewIntent();
}
