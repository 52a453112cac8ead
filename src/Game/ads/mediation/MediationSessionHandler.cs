namespace CorvaneModules.IronsourceMediation;

/// <summary>The adapter's session interface: the return from a full-screen ad is no return to the game.</summary>
public interface ISessionHandler
{
    void IgnoreNextOnResume();
}

/// <summary>Tells the activity manager that the next resume (without a new intent) is not a return to the game.</summary>
public sealed class AndroidSessionHandler : ISessionHandler
{
    public void IgnoreNextOnResume()
    {
        CorvaneModules.Android.ActivityManager.PushIgnoreNextOnResumeEventIfNoNewIntent();
        CorvaneModules.Android.ActivityManager.PopIgnoreNextOnResumeEventIfNoNewIntent();
    }
}

/// <summary>Does nothing.</summary>
public sealed class NullSessionHandler : ISessionHandler
{
    public void IgnoreNextOnResume()
    {
    }
}
