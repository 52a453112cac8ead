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
    /// <summary>The button's object name, by which scripts tap it.</summary>
    public const string ButtonName = "HotStreak";

    private readonly Runtime _runtime = runtime ?? throw new ArgumentNullException(nameof(runtime));

    public IReadOnlyList<ISideMapButtonController> CreateButtonControllers()
    {
        var instance = _runtime.Templates.Instantiate(HotStreakTemplates.MapButtonPath);
        instance.Name = ButtonName;
        var button = instance.GetComponent<HotStreakMapButton>()
            ?? throw new InvalidOperationException($"The template {HotStreakTemplates.MapButtonPath} has no {nameof(HotStreakMapButton)}.");
        return [new Controller(button)];
    }

    private sealed class Controller(HotStreakMapButton button) : ISideMapButtonController
    {
        public bool VisibilityChecker(object? data) => button.VisibilityChecker(data);

        public ISideMapButton GetSideMapButtonInstance() => button;
    }
}
