using System.Collections;
using CorvaneModules.Foundation;
using CorvaneModules.PloverUi;
using CorvaneModules.PuzzleGames.GameCore;
using CorvaneModules.UserSettings;
using Fibers;

namespace CorvaneModules.Map.MapFeatureFixture;

/// <summary>
/// What the fixture feature supplies to the map-feature base: its map as a flow pushed over the main map (ended to
/// go back), its three views as message boxes on the shared dialog card, and the player settings' save. The flow
/// stack and the map's services are the booted game's, looked up when a switch first needs them: they are made
/// after the modules. Main thread only.
/// </summary>
public sealed class FixtureMapFeatureProvider : IMapFeatureProvider
{
    private readonly IUserSettings _userSettings;
    private readonly IDialogViewProvider _dialogs;
    private readonly Func<FixtureMapFlow> _createMapFlow;

    /// <param name="userSettings">The player settings, saved when the participation changes.</param>
    /// <param name="dialogs">Shows the three views.</param>
    /// <param name="createMapFlow">Makes the feature's map flow, with the game's services of the moment.</param>
    public FixtureMapFeatureProvider(IUserSettings userSettings, IDialogViewProvider dialogs, Func<FixtureMapFlow> createMapFlow)
    {
        _userSettings = userSettings ?? throw new ArgumentNullException(nameof(userSettings));
        _dialogs = dialogs ?? throw new ArgumentNullException(nameof(dialogs));
        _createMapFlow = createMapFlow ?? throw new ArgumentNullException(nameof(createMapFlow));
    }

    private static IFlowStack FlowStack => ManagerRepository.Get<FlowStack>() ?? throw new InvalidOperationException("The fixture feature switches maps on the booted game's flow stack.");

    /// <summary>Pushes the feature's map flow, unless one is on the stack already.</summary>
    public void SwitchToFeatureMapView()
    {
        var stack = FlowStack;
        if (stack.Find<FixtureMapFlow>() is null) stack.Push(_createMapFlow());
    }

    /// <summary>Ends the feature's map flow, which gives the screen back to the main map; nothing when none runs.</summary>
    public void SwitchToMainMapView() => FlowStack.Find<FixtureMapFlow>()?.EndThisFlow();

    public IEnumerator ShowFeatureEndedView() => Ask(FixtureFeature.EndMessage, FixtureFeature.OkButton, null, null);

    public IEnumerator ShowFeatureStartView(EnumeratorResult<bool> viewClosingResult) =>
        Ask(FixtureFeature.StartMessage, FixtureFeature.GoButton, FixtureFeature.LaterButton, viewClosingResult);

    public IEnumerator ShowFeatureStartSessionView(EnumeratorResult<bool> viewClosingResult) =>
        Ask(FixtureFeature.SessionMessage, FixtureFeature.GoButton, FixtureFeature.LaterButton, viewClosingResult);

    public void Save() => _userSettings.SaveLocalSettings();

    /// <summary>The box until it closes; "yes" is its first button (the back key answers with the second).</summary>
    private IEnumerator Ask(string message, string yes, string? no, EnumeratorResult<bool>? result)
    {
        object box = _dialogs.ShowMessageBox(FixtureFeature.Title, message, yes, no);
        yield return _dialogs.WaitForClosingView(box);
        if (result is not null) result.value = _dialogs.GetViewResult(box) is 0;
    }
}
