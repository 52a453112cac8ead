/*
 * Holds the flag that SwitchViewController raises while its flow runs.
 */
namespace CorvaneModules.PlatformAuthenticationViews;

public sealed class SwitchFlowState : IPlatformAuthenticationViewsSwitchFlowState
{
    public bool IsRunning { get; set; }
}
