namespace CorvaneModules.PlatformAuthenticationViews;

/// <summary>Whether a switch flow is showing its view; one per process, shared by every switch.</summary>
public interface IPlatformAuthenticationViewsSwitchFlowState
{
    bool IsRunning { get; set; }
}
