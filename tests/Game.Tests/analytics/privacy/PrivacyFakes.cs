/*
 * Replaces the device, dialogs, views and routine runner around the privacy code, so that a test
 * decides each answer and when it arrives. Some fakes record calls for later assertions (Shown,
 * InvalidAges, Requests), others answer from settable properties. Routines have no scheduler here:
 * Routine.RunToEnd steps them synchronously, which suits the fakes' own routines because they end
 * without waiting. A dialog stays open until the test calls ScriptedTracking.Answer.
 */
using System.Collections;
using System.Reflection;
using AmberLume.Engine;
using CorvaneModules.AgeInfo;
using CorvaneModules.AppTracking;
using CorvaneModules.PlayerConsent;
using CorvaneModules.PloverUi;
using CorvaneModules.SystemInfoHelperModule;

namespace AmberLume.Game.Tests.Analytics.Privacy;

/// <summary>Runs a routine with its nested routines to its end, as a fiber would with nothing to wait on.</summary>
internal static class Routine
{
    /// <summary>
    /// Walks nested routines depth first on an explicit stack. A parent that yields one empty child
    /// takes three steps: the parent yields, the child ends, the parent ends. Yielded values that
    /// are not routines are ignored and the same routine is stepped again. The limit turns an
    /// endless routine into an exception instead of a hung test.
    /// </summary>
    public static void RunToEnd(IEnumerator routine, int maxSteps = 10_000)
    {
        var stack = new Stack<IEnumerator>();
        stack.Push(routine);
        for (int i = 0; i < maxSteps && stack.Count > 0; i++)
        {
            // Peek leaves the parent on the stack beneath its child, so it resumes once the child
            // is popped.
            var top = stack.Peek();
            if (!top.MoveNext()) stack.Pop();
            else if (top.Current is IEnumerator child) stack.Push(child);
        }
        // Tests the stack rather than the step count, so a routine that ends on its very last
        // allowed step still passes.
        if (stack.Count > 0) throw new InvalidOperationException("The routine did not end.");
    }
}

/// <summary>A consent that notes when it is shown.</summary>
internal sealed class NotingConsent(string name, int priority, bool shouldShow, List<string> shown) : IPlayerConsent
{
    public int GetPriority() => priority;

    public bool ShouldShow() => shouldShow;

    /// <summary>
    /// The name is noted when the routine is first stepped, not when Show() is called, so the list
    /// gives the order in which consents really ran.
    /// </summary>
    public IEnumerator Show()
    {
        shown.Add(name);
        yield break;
    }
}

/// <summary>A view manager whose shown views close when the test says, with the result it gives.</summary>
internal sealed class ScriptedViewManager : IUIViewManager
{
    /// <summary>
    /// State is the same object ShowView returned to the caller, so a test can act on it to finish
    /// the view.
    /// </summary>
    public List<(Type Type, object?[] Parameters, UIViewState State)> Shown { get; } = [];

    public UICamera? TopViewRouter => null;

    public Camera? GetCamera() => null;

    public UIViewState ShowView<T>(params object?[] parameters) where T : UIView
    {
        var state = new UIViewState(typeof(T));
        Shown.Add((typeof(T), parameters, state));
        return state;
    }

    public float FrontFill { get; set; }

    /// <summary>
    /// Ends at its first step and leaves FrontFill as it was.
    /// </summary>
    public IEnumerator FadeCameraFrontFill(float targetAlpha, float duration, int pauseFrames)
    {
        yield break;
    }

    public void CloseAll(params UIView[] viewsToKeep)
    {
    }

    /// <summary>
    /// Empty accessors discard the handlers: this fake raises none of its view events.
    /// </summary>
    public event Action<IUIView>? ViewWillAppear { add { } remove { } }

    public event Action<IUIView>? ViewWillDisappear { add { } remove { } }

    public event Action<IUIView>? ViewDidDisappear { add { } remove { } }

    public event Action<IUIView>? OnViewStackPush { add { } remove { } }

    public event Action<IUIView>? OnViewStackPop { add { } remove { } }

    public bool AnyViewsAnimating => false;

    public IUIView? GetTopLayerView() => null;
}

/// <summary>The gate's data provider over a given configuration, noting the invalid-age messages.</summary>
internal sealed class ScriptedAgeInfoProvider(AgeInfoConfig? config) : AgeInfoManager.IDataProvider
{
    public AgeInfoConfig? Config { get; set; } = config;

    public List<int> InvalidAges { get; } = [];

    public void ShowInvalidAgeView(int ageThreshold) => InvalidAges.Add(ageThreshold);

    public string BuiltInTermsUrl => "http://127.0.0.1:5080/legal/terms";

    public string BuiltInPrivacyUrl => "http://127.0.0.1:5080/legal/privacy";

    /// <summary>Active, "DE" with age 16, "FR" and "NL" without.</summary>
    public static AgeInfoConfig Shipped(bool active = true) => new()
    {
        IsActive = active,
        CountryFilter = new CountryCodeContainer
        {
            CountryConsentRequirements =
            [
                new CountryConsentRequirement { CountryCode = "DE", RequireAge = true, AgeThreshold = 16 },
                new CountryConsentRequirement { CountryCode = "FR" },
                new CountryConsentRequirement { CountryCode = "NL" },
            ],
        },
    };
}

/// <summary>A device's tracking authorisation whose dialog finishes with the status the test gives.</summary>
internal sealed class ScriptedTracking : ITrackingAuthorizationPlatform
{
    /// <summary>
    /// Callback of the latest request; null until the first one.
    /// </summary>
    private Action? _completed;

    public TrackingAuthorizationStatus Status { get; set; } = TrackingAuthorizationStatus.NotDetermined;

    public int Requests { get; private set; }

    public TrackingAuthorizationStatus GetStatus() => Status;

    /// <summary>
    /// Does not complete by itself, so a test can look at the state while the dialog is still open.
    /// </summary>
    public void Request(Action completed)
    {
        Requests++;
        _completed = completed;
    }

    /// <summary>The player answered: the dialog finishes with <paramref name="status"/>.</summary>
    public void Answer(TrackingAuthorizationStatus status)
    {
        // Set before the callback runs, so a callback that asks GetStatus() sees the answer and
        // not the previous status.
        Status = status;
        _completed?.Invoke();
    }
}

/// <summary>A device as <see cref="ISystemInfo"/> answers: its type, operating system version and ids; anything else is not scripted.</summary>
public class ScriptedDevice : DispatchProxy
{
    public string DeviceType { get; set; } = "Android";

    /// <summary>
    /// Must have at least two numeric parts, because Invoke passes it to Version.Parse: "13.0.0"
    /// parses, "13" throws.
    /// </summary>
    public string OperatingSystemVersion { get; set; } = "13.0.0";

    public string DeviceId { get; set; } = "device-1";

    /// <summary>
    /// The generated proxy derives from this class and implements ISystemInfo, so both returned
    /// values are one object. Properties set on Script after creation show in the next call on
    /// Info.
    /// </summary>
    public static (ISystemInfo Info, ScriptedDevice Script) Create()
    {
        var info = DispatchProxy.Create<ISystemInfo, ScriptedDevice>();
        return (info, (ScriptedDevice)(object)info);
    }

    /// <summary>
    /// Receives each call made on the interface. A member outside this list throws, so code that
    /// starts to read something new about the device fails visibly instead of getting a default.
    /// </summary>
    protected override object? Invoke(MethodInfo? targetMethod, object?[]? args) => targetMethod?.Name switch
    {
        nameof(ISystemInfo.GetDeviceType) => DeviceType,
        nameof(ISystemInfo.GetDeviceOperatingSystemVersion) => OperatingSystemVersion,
        nameof(ISystemInfo.GetOperatingSystemVersion) => Version.Parse(OperatingSystemVersion),
        nameof(ISystemInfo.GetDeviceId) => DeviceId,
        nameof(ISystemInfo.GetAdvertisingId) or nameof(ISystemInfo.GetAdvertisingIdType) or nameof(ISystemInfo.GetAppSetId) or nameof(ISystemInfo.GetAndroidId) => string.Empty,
        nameof(ISystemInfo.GetIfv) => null,
        nameof(ISystemInfo.GetPackageName) => "com.corvane.amberlume",
        _ => throw new NotSupportedException(targetMethod?.Name + " is not scripted."),
    };
}
