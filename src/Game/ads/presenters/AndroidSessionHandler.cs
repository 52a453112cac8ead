using CorvaneModules.Android;

namespace CorvaneModules.Ads.SessionHandler;

/// <summary>Forwards the pushes and pops to the activity manager.</summary>
public sealed class AndroidSessionHandler : ISessionHandler
{
    public void PushIgnoreNextOnResumeEventIfNoNewIntent() => ActivityManager.PushIgnoreNextOnResumeEventIfNoNewIntent();

    public void PopIgnoreNextOnResumeEventIfNoNewIntent() => ActivityManager.PopIgnoreNextOnResumeEventIfNoNewIntent();
}
