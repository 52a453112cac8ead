namespace CorvaneModules.Tournaments;

/// <summary>Opens the tournament's map, until the tournament is built. Main thread only.</summary>
public interface ITournamentMapFlows
{
    /// <summary>Makes the tournament map flow and pushes it on the flow stack.</summary>
    void CreateAndPushMapFlow();
}
