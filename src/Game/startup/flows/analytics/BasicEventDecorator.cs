using CorvaneAnalytics;
using CorvaneModules.Configuration;

namespace CorvaneModules.PuzzleGames.GameCore.Analytics;

/// <summary>
/// Stamps every basic analytics event with where it happened: the flow path (the class names of the
/// flows on the stack, bottom first, joined by "/", such as "MainMapFlow/GateFlow"), the version of
/// the live-ops configuration in use and the game's analytics context. Registered for
/// <see cref="BasicEvent"/>, so it runs for every event the game logs. Main thread only.
/// </summary>
/// <remarks>
/// The path is remembered with the flow classes it was made from, so a new text is made only when the
/// stack has changed; an event logged on an unchanged stack allocates nothing here.
/// </remarks>
public class BasicEventDecorator : IEventDecorator<BasicEvent>
{
    /// <summary>The flow path when walking the stack failed.</summary>
    public const string FailedPath = "EXCEPTION";

    private const char Separator = '/';

    private readonly IFlowStack _flowStack;
    private readonly IConfigurationManager _configurationManager;
    private readonly IAnalyticsContextProvider? _contextProvider;

    // The classes of the flows the last path was made from, bottom first.
    private Type[] _pathTypes = new Type[8];
    private int _pathCount;
    private string _path = string.Empty;

    /// <param name="flowStack">The stack whose path is stamped.</param>
    /// <param name="configurationManager">Gives the configuration version; its failures pass on to the caller of <see cref="Decorate"/>.</param>
    /// <param name="contextProvider">Gives the context; null stamps the empty text.</param>
    public BasicEventDecorator(IFlowStack flowStack, IConfigurationManager configurationManager, IAnalyticsContextProvider? contextProvider)
    {
        _flowStack = flowStack ?? throw new ArgumentNullException(nameof(flowStack));
        _configurationManager = configurationManager ?? throw new ArgumentNullException(nameof(configurationManager));
        _contextProvider = contextProvider;
    }

    /// <summary>Sets the event's <c>ConfigVersion</c>, <c>FlowLocation</c> and <c>Context</c>.</summary>
    public virtual void Decorate(BasicEvent analyticsEvent)
    {
        ArgumentNullException.ThrowIfNull(analyticsEvent);
        int configVersion = _configurationManager.GetVersion();
        string context = _contextProvider?.CreateContextString() ?? string.Empty;
        string flowLocation = MakeFlowStackAsPathSafely();
        analyticsEvent.SetPuzzleCoreCommonProperties(flowLocation, configVersion, context);
    }

    /// <summary>
    /// The flow path of the stack now: the empty text for an empty stack, <see cref="FailedPath"/> when
    /// walking the stack throws. Null entries are skipped; names are the classes' names without namespace.
    /// </summary>
    public string MakeFlowStackAsPathSafely()
    {
        try
        {
            var flows = _flowStack.TraverseStack();
            return IsPathOf(flows) ? _path : Remember(flows);
        }
        catch (Exception)
        {
            // The path is only a label on the event; losing it must not lose the event.
            _pathCount = 0;
            _path = string.Empty;
            return FailedPath;
        }
    }

    private bool IsPathOf(IReadOnlyList<IFlow> flows)
    {
        int count = 0;
        for (int i = 0; i < flows.Count; i++)
        {
            var flow = flows[i];
            if (flow is null) continue;
            if (count == _pathCount || _pathTypes[count] != flow.GetType()) return false;
            count++;
        }
        return count == _pathCount;
    }

    private string Remember(IReadOnlyList<IFlow> flows)
    {
        int count = 0, length = 0;
        for (int i = 0; i < flows.Count; i++)
        {
            var flow = flows[i];
            if (flow is null) continue;
            if (count == _pathTypes.Length) Array.Resize(ref _pathTypes, count * 2);
            var type = flow.GetType();
            _pathTypes[count++] = type;
            length += type.Name.Length;
        }
        _pathCount = count;
        _path = count == 0 ? string.Empty : string.Create(length + count - 1, (_pathTypes, count), static (text, state) =>
        {
            int at = 0;
            for (int i = 0; i < state.count; i++)
            {
                if (i > 0) text[at++] = Separator;
                string name = state._pathTypes[i].Name;
                name.AsSpan().CopyTo(text[at..]);
                at += name.Length;
            }
        });
        return _path;
    }
}
