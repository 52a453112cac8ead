namespace CorvaneModules.Map;

/// <summary>How the gate view closes; stored as its integer.</summary>
public enum GateViewResult
{
    Dismiss = 0,
    PlayLevel = 1,
    CloseWithProgression = 2,
}
