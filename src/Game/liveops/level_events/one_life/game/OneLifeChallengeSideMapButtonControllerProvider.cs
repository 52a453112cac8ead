using AmberLume.Engine;
using CorvaneModules.PuzzleGames.OneLifeChallenge;
using CorvaneModules.SideMapButtons;

namespace AmberLume;

/// <summary>Puts the climb's button in every side buttons area that starts, shown while a climb runs. Main thread only.</summary>
public sealed class OneLifeChallengeSideMapButtonControllerProvider(Runtime runtime, IOneLifeChallengeSystem system) : ISideMapButtonControllerProvider
{
    /// <summary>The button's object name, by which scripts tap it.</summary>
    public const string ButtonName = "OneLifeChallenge";

    public IReadOnlyList<ISideMapButtonController> CreateButtonControllers()
    {
        var instance = runtime.Templates.Instantiate(OneLifeChallengeTemplates.SideButtonPath);
        instance.Name = ButtonName;
        var button = instance.GetComponent<OneLifeChallengeMapButton>()
            ?? throw new InvalidOperationException($"The template {OneLifeChallengeTemplates.SideButtonPath} has no {nameof(OneLifeChallengeMapButton)}.");
        button.System = system;
        return [new Controller(button)];
    }

    private sealed class Controller(OneLifeChallengeMapButton button) : ISideMapButtonController
    {
        public bool VisibilityChecker(object? data) => button.VisibilityChecker(data);

        public ISideMapButton GetSideMapButtonInstance() => button;
    }
}
