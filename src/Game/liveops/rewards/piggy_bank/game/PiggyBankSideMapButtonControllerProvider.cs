using AmberLume.Engine;
using CorvaneModules.SideMapButtons;

namespace AmberLume;

/// <summary>Puts the piggy bank's button in every side buttons area that starts, shown while the piggy bank is active. Main thread only.</summary>
public sealed class PiggyBankSideMapButtonControllerProvider(Runtime runtime) : ISideMapButtonControllerProvider
{
    /// <summary>The button's object name, by which scripts tap it.</summary>
    public const string ButtonName = "PiggyBank";

    private readonly Runtime _runtime = runtime ?? throw new ArgumentNullException(nameof(runtime));

    public IReadOnlyList<ISideMapButtonController> CreateButtonControllers()
    {
        var instance = _runtime.Templates.Instantiate(PiggyBankTemplates.SideMapButtonPath);
        instance.Name = ButtonName;
        var button = instance.GetComponent<AMLPiggyBankSideMapButton>()
            ?? throw new InvalidOperationException($"The template {PiggyBankTemplates.SideMapButtonPath} has no {nameof(AMLPiggyBankSideMapButton)}.");
        return [new Controller(button)];
    }

    private sealed class Controller(AMLPiggyBankSideMapButton button) : ISideMapButtonController
    {
        public bool VisibilityChecker(object? data) => button.VisibilityChecker(data);

        public ISideMapButton GetSideMapButtonInstance() => button;
    }
}
