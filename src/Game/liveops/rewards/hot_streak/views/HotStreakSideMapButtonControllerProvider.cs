using AmberLume.Engine;
using CorvaneModules.HotStreak;
using CorvaneModules.SideMapButtons;

namespace AmberLume;

/// <summary>
/// Puts the hot streak's button in every side buttons area that starts: one controller over a button made from
/// <see cref="HotStreakTemplates.MapButtonPath"/>, shown while the streak runs. Main thread only.
/// </summary>
public sealed class HotStreakSideMapButtonControllerProvider(Runtime runtime) : ISideMapButtonControllerProvider
{
    private readonly Runtime _runtime = runtime ?? throw new ArgumentNullException(nameof(runtime));

    public IReadOnlyList<ISideMapButtonController> CreateButtonControllers()
    {
        var button = _runtime.Templates.Instantiate(HotStreakTemplates.MapButtonPath).GetComponent<HotStreakMapButton>()
            ?? throw new InvalidOperationException($"The template {HotStreakTemplates.MapButtonPath} has no {nameof(HotStreakMapButton)}.");
        return [new Controller(button)];
    }

    private sealed class Controller(HotStreakMapButton button) : ISideMapButtonController
    {
        public bool VisibilityChecker(object? data) => button.VisibilityChecker(data);

        public ISideMapButton GetSideMapButtonInstance() => button;
    }
}
