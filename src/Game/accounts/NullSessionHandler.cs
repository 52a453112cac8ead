namespace CorvaneModules.Accounts;

/// <summary>A session handler that ignores nothing (tests).</summary>
public sealed class NullSessionHandler : ISessionHandler
{
    public void PushIgnoreAppResume()
    {
    }

    public void PopIgnoreAppResume()
    {
    }
}
