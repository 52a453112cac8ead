namespace CorvaneModules.Analytics;

/// <summary>Every balancer of the client, reset together at each return to the foreground.</summary>
public sealed class CollectorLoadBalancers
{
    private readonly List<ICollectorLoadBalancer> _collectors = [];

    public void Add(ICollectorLoadBalancer balancer) => _collectors.Add(balancer ?? throw new ArgumentNullException(nameof(balancer)));

    public void Reset()
    {
        foreach (var balancer in _collectors) balancer.ResetActiveCollector();
    }
}
