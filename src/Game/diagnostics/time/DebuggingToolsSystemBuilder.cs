using System.Numerics;
using AmberLume.Diagnostics;
using AmberLume.Engine;
using CorvaneModules.CorvaneCloud.RequestManagement;
using CorvaneModules.Foundation;
using CorvaneModules.RuntimeTools;

namespace CorvaneModules.DebuggingTools;

/// <summary>What the debugging tools' client builder hands the module builder.</summary>
public sealed class DebuggingToolsClientSystem(ICorvaneDateTime corvaneDateTime, ITimeTravelView timeTravelView, TimeCheckingInitializationData timeCheckingInitializationData) : ISystem
{
    public readonly ICorvaneDateTime corvaneDateTime = corvaneDateTime;
    public readonly ITimeTravelView timeTravelView = timeTravelView;
    public readonly TimeCheckingInitializationData timeCheckingInitializationData = timeCheckingInitializationData;
}

/// <summary>
/// Makes the clock, the time-travel overlay (at a third of the screen from the right, 25 pixels from the
/// top) and the one-minute threshold. Without the developer option the overlay is one that never draws.
/// </summary>
public sealed class DebuggingToolsClientSystemBuilder : ISystemBuilder
{
    public const int OffsetInMillisecondsToShowWarning = 60000;

    public ISystem Build()
    {
        ITimeTravelView view = DeveloperAccess.IsEnabled
            ? new SimpleTimeTravelView(new SimpleTimeTravelViewInitializationData { DrawPosition = new Vector2(Runtime.Current.Screen.Width / 1.5f, 25f) }, Runtime.Current)
            : new NullTimeTravelView();
        return new DebuggingToolsClientSystem(new CorvaneDateTime(), view, new TimeCheckingInitializationData { OffsetInMillisecondsToShowWarning = OffsetInMillisecondsToShowWarning });
    }

    public Type GetSystemType() => typeof(DebuggingToolsClientSystem);
}

/// <summary>
/// The debugging tools: with the developer option the clock-offset checker and the overlay's controller
/// are wired and registered; without it nothing is. Either way the system offers nothing.
/// </summary>
public sealed class DebuggingToolsSystemBuilder : ISystemBuilder
{
    private readonly TimeCheckingInitializationData _threshold;
    private readonly ICloudResponseEvents _cloudResponseEvents;
    private readonly ICorvaneDateTime _clock;
    private readonly ITimeTravelView _view;

    public DebuggingToolsSystemBuilder(TimeCheckingInitializationData timeCheckingInitializationData, ICloudResponseEvents cloudResponseEvents, ICorvaneDateTime corvaneDateTime,
        ITimeTravelView timeTravelView)
    {
        _threshold = timeCheckingInitializationData ?? throw new ArgumentNullException(nameof(timeCheckingInitializationData));
        _cloudResponseEvents = cloudResponseEvents ?? throw new ArgumentNullException(nameof(cloudResponseEvents));
        _clock = corvaneDateTime ?? throw new ArgumentNullException(nameof(corvaneDateTime));
        _view = timeTravelView ?? throw new ArgumentNullException(nameof(timeTravelView));
    }

    public ISystem Build()
    {
        if (DeveloperAccess.IsEnabled) new TimeTravelViewController(_view, new TimeChecker(_threshold, _cloudResponseEvents, _clock)).Register();
        return new EmptySystem();
    }

    public Type GetSystemType() => typeof(EmptySystem);

    /// <summary>The debugging tools offer nothing.</summary>
    public sealed class EmptySystem : ISystem;
}

/// <summary>The overlay of a run without the developer option: it never draws.</summary>
public sealed class NullTimeTravelView : ITimeTravelView
{
    public void SetDrawing(bool shouldDraw)
    {
    }

    public void SetOffset(int offsetInMilliseconds)
    {
    }
}
