namespace CorvaneModules.UserSettings;

/// <summary>The attached user: whose cloud settings the local document holds. Main thread.</summary>
public interface IUserStore
{
    /// <summary>Stores the id at once; null detaches.</summary>
    void SetAttachedUserId(string? userId);

    /// <summary>The attached user's cloud id; null when none is attached.</summary>
    string? GetAttachedUserId();
}
