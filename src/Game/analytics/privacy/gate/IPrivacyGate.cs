namespace CorvaneModules.Privacy;

/// <summary>
/// Holds what would carry the player's data off the device (analytics, counts and crash files, personal
/// data, attribution, push, ad requests) while the age and consent gate still has to be passed: the gate
/// is active, the device's country is listed and no consent is stored. Outside listed countries it never
/// holds; the game's own cloud is never held. Main thread only.
/// </summary>
public interface IPrivacyGate
{
    /// <summary>True while the gate still has to be passed.</summary>
    bool Holds { get; }

    /// <summary>Runs <paramref name="action"/> now when nothing is held, else once, right after the gate opens.</summary>
    void WhenOpen(Action action);
}
