namespace CorvaneModules.Accounts;

/// <summary>Keeps the return from a sign-in screen from counting as a return of the application. Main thread.</summary>
public interface ISessionHandler
{
    void PushIgnoreAppResume();

    void PopIgnoreAppResume();
}
