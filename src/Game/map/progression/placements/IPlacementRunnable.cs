namespace CorvaneModules.Placements;

/// <summary>Something a feature runs at placements; implement <see cref="IPlacementRunnableNoBreak"/> or <see cref="IPlacementRunnableCanBreak"/>.</summary>
public interface IPlacementRunnable
{
    /// <summary>The name the "Placements" configuration lists it under; one runnable per name.</summary>
    string ID { get; }
}
