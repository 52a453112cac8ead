namespace CorvaneModules.SpecialOffers;

/// <summary>Why an offer's flow started. The names are data names: the flow-started event reports them.</summary>
public enum FlowStartedReason
{
    /// <summary>Chosen by the popup controller, or queued by the start-session popup.</summary>
    Automatic = 0,

    /// <summary>The offer's side map button was tapped.</summary>
    UserClick = 1,
}
