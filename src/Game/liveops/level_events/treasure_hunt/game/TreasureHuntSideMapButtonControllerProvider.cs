using AmberLume.Engine;
using CorvaneModules.PuzzleGames.TreasureHunt;
using CorvaneModules.SideMapButtons;

namespace AmberLume;

/// <summary>Puts the hunt's button in every side buttons area that starts, shown while a hunt runs. Main thread only.</summary>
public sealed class TreasureHuntSideMapButtonControllerProvider(Runtime runtime) : ISideMapButtonControllerProvider
{
    /// <summary>The button's object name, by which scripts tap it.</summary>
    public const string ButtonName = "TreasureHunt";

    private readonly Runtime _runtime = runtime ?? throw new ArgumentNullException(nameof(runtime));

    public IReadOnlyList<ISideMapButtonController> CreateButtonControllers()
    {
        var instance = _runtime.Templates.Instantiate(TreasureHuntTemplates.SideButtonPath);
        instance.Name = ButtonName;
        var button = instance.GetComponent<TreasureHuntMapButton>()
            ?? throw new InvalidOperationException($"The template {TreasureHuntTemplates.SideButtonPath} has no {nameof(TreasureHuntMapButton)}.");
        return [new Controller(button)];
    }

    private sealed class Controller(TreasureHuntMapButton button) : ISideMapButtonController
    {
        public bool VisibilityChecker(object? data) => button.VisibilityChecker(data);

        public ISideMapButton GetSideMapButtonInstance() => button;
    }
}
