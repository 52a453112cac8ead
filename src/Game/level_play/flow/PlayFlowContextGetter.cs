namespace CorvaneModules.LevelPlaying;

/// <summary>Keeps each new flow's context and forgets it when that flow ends.</summary>
public sealed class PlayFlowContextGetter : IPlayFlowContextGetter
{
    private IPlayFlowContext? _context;

    public PlayFlowContextGetter(IPlayFlowEvents events)
    {
        ArgumentNullException.ThrowIfNull(events);
        events.PlayFlowCreated += OnPlayFlowCreated;
    }

    public bool HasContext => _context is not null;

    public IPlayFlowContext? GetContext() => _context;

    private void OnPlayFlowCreated(ICorePlayFlow flow)
    {
        _context = flow.PlayFlowContext;
        flow.PlayFlowEnded += () => _context = null;
    }
}
