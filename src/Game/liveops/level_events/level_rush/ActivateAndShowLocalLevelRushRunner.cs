/*
 * Activates a local level rush, then waits for the start view and after it for the drop of the
 * presents, all within one fiber.
 */
using System.Collections;
using Fibers;

namespace CorvaneModules.PuzzleGames.LevelRush;

/// <summary>Starts a local rush, shows the start view and lets the presents fall.</summary>
public sealed class ActivateAndShowLocalLevelRushRunner(ILevelRushActivation activation, IMainMapPlugin mapPlugin, ILevelRushViews views) : IFiberRunnable
{
    private readonly ILevelRushActivation _activation = activation ?? throw new ArgumentNullException(nameof(activation));
    private readonly IMainMapPlugin _mapPlugin = mapPlugin ?? throw new ArgumentNullException(nameof(mapPlugin));
    private readonly ILevelRushViews _views = views ?? throw new ArgumentNullException(nameof(views));

    public IEnumerator Run()
    {
        // Run is an iterator, so the rush starts at the fiber's first step, before the view opens.
        _activation.ActivateLocalLevelRush();
        yield return _views.ShowStartView(reminder: false);
        yield return _mapPlugin.DropPresents();
    }

    public void OnExit()
    {
    }
}
