namespace CorvaneModules.CorvaneRequest;

/// <summary>Priority of plain HTTP and cloud requests; the values are data (the cloud queue orders by them).</summary>
public enum RequestPriority
{
    /// <summary>Waits for one of the limited slots.</summary>
    Default = 0,
    /// <summary>Never waits for a slot and does not hold one.</summary>
    Interactive = 100,
}
