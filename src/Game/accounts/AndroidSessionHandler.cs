using CorvaneModules.Android;

namespace CorvaneModules.Accounts;

/// <summary>Forwards to the activity's counter of resumes to ignore (a sign-in page opened over the game).</summary>
public sealed class AndroidSessionHandler : ISessionHandler
{
    public void PushIgnoreAppResume() => ActivityManager.PushIgnoreNextOnResumeEventIfNoNewIntent();

    public void PopIgnoreAppResume() => ActivityManager.PopIgnoreNextOnResumeEventIfNoNewIntent();
}
