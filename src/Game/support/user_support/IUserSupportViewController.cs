namespace CorvaneModules.UserSupport;

/// <summary>Opens one user support screen. Main thread only.</summary>
public interface IUserSupportViewController
{
    void ShowView();
}
