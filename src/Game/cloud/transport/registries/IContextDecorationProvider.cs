namespace CorvaneModules.CorvaneCloud.RequestManagement;

/// <summary>One extra member of every request's "context" (the user module's "userId"); skipped while key or value is empty.</summary>
public interface IContextDecorationProvider
{
    string? GetKey();

    string? GetValue();
}
