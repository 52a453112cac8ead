namespace CorvaneModules.Ads.SessionHandler;

/// <summary>A session handler that does nothing.</summary>
public sealed class NullSessionHandler : ISessionHandler
{
    public void PushIgnoreNextOnResumeEventIfNoNewIntent()
    {
    }

    public void PopIgnoreNextOnResumeEventIfNoNewIntent()
    {
    }
}
