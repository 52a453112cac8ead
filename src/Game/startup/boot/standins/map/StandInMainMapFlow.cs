using System.Collections;
using AmberLume.Engine;
using CorvaneModules.Map;
using CorvaneModules.PloverUi;
using CorvaneModules.PuzzleGames.GameCore;

namespace AmberLume.StandIns;

/// <summary>
/// The main map flow until the map is built: it owns the whole screen and shows the empty
/// map-coloured screen until the flow stack takes it away. Main thread only.
/// </summary>
public sealed class StandInMainMapFlow(IFullScreenManager fullScreenManager) : MapFlow, IFullScreenOwner
{
    private readonly IFullScreenManager _fullScreenManager = fullScreenManager ?? throw new ArgumentNullException(nameof(fullScreenManager));

    /// <summary>Whether the flow owns the screen and its view has been asked for.</summary>
    public bool HasScreen { get; private set; }

    public override IEnumerator Run()
    {
        yield return _fullScreenManager.Push(this);
        while (true) yield return null;
    }

    public IEnumerator ScreenAcquired()
    {
        if (UIViewManager.Current is { } manager)
        {
            var template = Runtime.Current.Templates.Get(MainMapStandInTemplates.ViewPath).GetComponent<UIView>()!;
            manager.AddNewViewToPool(template);
            manager.ShowView(template.Name);
        }
        HasScreen = true;
        yield break;
    }

    public void ScreenLost() => HasScreen = false;

    public void ScreenReady()
    {
    }

    public override string ToString() => "MainMapFlow";
}
