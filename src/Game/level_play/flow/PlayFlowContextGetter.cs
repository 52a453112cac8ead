namespace CorvaneModules.LevelPlaying;

/// <summary>
/// Keeps each new flow's context and forgets it when that flow ends; a flow made earlier that ends
/// later leaves the newer flow's context in place.
/// </summary>
public sealed class PlayFlowContextGetter : IPlayFlowContextGetter
{
    private IPlayFlowContext? _context;
    private ICorePlayFlow? _flow;

    public PlayFlowContextGetter(IPlayFlowEvents events)
    {
        ArgumentNullException.ThrowIfNull(events);
        events.PlayFlowCreated += OnPlayFlowCreated;
    }

    public bool HasContext => _context is not null;

    public IPlayFlowContext? GetContext() => _context;

    private void OnPlayFlowCreated(ICorePlayFlow flow)
    {
        _flow = flow;
        _context = flow.PlayFlowContext;
        flow.PlayFlowEnded += () =>
        {
            if (!ReferenceEquals(_flow, flow)) return;
            _flow = null;
            _context = null;
        };
    }
}
