namespace CorvaneModules.Analytics;

public interface ICollectorLoadBalancer
{
    /// <summary>The address in use; empty when the list is empty.</summary>
    string ActiveCollector();

    /// <summary>Picks again from the user id, undoing failovers.</summary>
    void ResetActiveCollector();

    void FailoverToNextCollector();
}
