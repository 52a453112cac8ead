using AmberLume.Presentation;
using CorvaneModules.PloverUi;

namespace AmberLume.BoardElements;

/// <summary>
/// What the in-level tutorial asks of the level screen it runs on: the view the mask is put above, the
/// score bar whose goal row and moves counter a step can highlight, and the booster bar a
/// <see cref="TutorialStep.DismissType.UseBooster"/> step drives. The game view implements it; a test
/// implements it over its own bar. Every member may be null: a step then skips what needs it. Main
/// thread only.
/// </summary>
public interface ITutorialHost
{
    /// <summary>The shown level view, which the mask overlay is put just above; null keeps the overlay's depth.</summary>
    IUIView? GameView { get; }

    /// <summary>The level's score bar; null when none is shown.</summary>
    ScoreBar? ScoreBar { get; }

    /// <summary>The level's booster bar; null when the level has none.</summary>
    BoosterBar? BoosterBar { get; }
}
