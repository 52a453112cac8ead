using System.Runtime.InteropServices;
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
/// The path made from the game's own <see cref="FlowStack"/> is kept until that stack changes, so an
/// event logged on an unchanged stack costs one comparison and allocates nothing here; a new path
/// allocates only its text.
/// </remarks>
public class BasicEventDecorator : IEventDecorator<BasicEvent>
{
    /// <summary>The flow path when walking the stack failed.</summary>
    public const string FailedPath = "EXCEPTION";

    private const char Separator = '/';

    private readonly IFlowStack _flowStack;
    private readonly IConfigurationManager _configurationManager;
    private readonly IAnalyticsContextProvider? _contextProvider;

    // The last path made from the game's own flow stack and that stack's change count then; any other
    // stack gets a new text on every walk.
    private string _path = string.Empty;
    private int _pathChangeCount;
    private bool _pathKnown;

    // Where the entries of a stack that is not the flow stack's own list are copied for the walk.
    private IFlow[] _scratch = [];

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
        var own = _flowStack as FlowStack;
        if (own is not null && _pathKnown && own.ChangeCount == _pathChangeCount) return _path;
        int copied = 0;
        try
        {
            var flows = _flowStack.TraverseStack();
            ReadOnlySpan<IFlow> span;
            if (flows is List<IFlow> list)
            {
                span = CollectionsMarshal.AsSpan(list);
            }
            else
            {
                copied = flows.Count;
                if (_scratch.Length < copied) _scratch = new IFlow[Math.Max(copied, 2 * _scratch.Length)];
                for (int i = 0; i < copied; i++) _scratch[i] = flows[i];
                span = _scratch.AsSpan(0, copied);
            }
            _path = MakePath(span);
            _pathKnown = own is not null;
            _pathChangeCount = own?.ChangeCount ?? 0;
            return _path;
        }
        catch (Exception)
        {
            // The path is only a label on the event; losing it must not lose the event.
            _pathKnown = false;
            return FailedPath;
        }
        finally
        {
            // Holding no flow once the walk is over.
            Array.Clear(_scratch, 0, Math.Min(copied, _scratch.Length));
        }
    }

    /// <summary>The class names joined by "/", made as the one text it allocates.</summary>
    private static string MakePath(ReadOnlySpan<IFlow> flows)
    {
        int count = 0, length = 0;
        foreach (var flow in flows)
        {
            if (flow is null) continue;
            count++;
            length += flow.GetType().Name.Length;
        }
        if (count == 0) return string.Empty;
        return string.Create(length + count - 1, flows, static (text, flows) =>
        {
            int at = 0;
            foreach (var flow in flows)
            {
                if (flow is null) continue;
                if (at > 0) text[at++] = Separator;
                string name = flow.GetType().Name;
                name.AsSpan().CopyTo(text[at..]);
                at += name.Length;
            }
        });
    }
}
