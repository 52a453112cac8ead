namespace CorvaneModules.Map;

/// <summary>
/// Marks an interface of the map modules that the game implements; <see cref="GameImplementors"/> finds
/// the game's concrete types of it at boot.
/// </summary>
[System.Diagnostics.CodeAnalysis.SuppressMessage("Design", "CA1040:Avoid empty interfaces", Justification = "A marker the boot looks for by reflection.")]
public interface IGameInterface;
