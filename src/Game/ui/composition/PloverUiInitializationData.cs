using CorvaneModules.Localization;

namespace CorvaneModules.PloverUi;

/// <summary>What the start-up hands the UI framework when it is composed (see <see cref="PloverUISystemBuilder"/>).</summary>
public sealed class PloverUiInitializationData
{
    /// <param name="localizationFunction">Translates a source text; the view manager uses it for its views' texts.</param>
    /// <param name="recordDebugData">Keep the last UI actions in <see cref="PloverUIDebugData"/>.</param>
    /// <param name="actionQueueSize">How many recorded UI actions are kept.</param>
    /// <param name="backQuadAlpha">Alpha (0..1) of the darkening quad behind stacked views.</param>
    public PloverUiInitializationData(Func<string, string> localizationFunction, bool recordDebugData, int actionQueueSize, float backQuadAlpha)
    {
        this.localizationFunction = localizationFunction ?? throw new ArgumentNullException(nameof(localizationFunction));
        this.recordDebugData = recordDebugData;
        this.actionQueueSize = actionQueueSize;
        this.backQuadAlpha = backQuadAlpha;
    }

    /// <summary>What the game's start-up passes: texts through <see cref="L.Get(string)"/>, the debug record on with 10 actions kept, the backfill at 0.75.</summary>
    public static PloverUiInitializationData ForGame() => new(static text => L.Get(text), recordDebugData: true, actionQueueSize: 10, backQuadAlpha: 0.75f);

    public readonly Func<string, string> localizationFunction;

    public readonly bool recordDebugData;

    public readonly int actionQueueSize;

    public readonly float backQuadAlpha;
}
