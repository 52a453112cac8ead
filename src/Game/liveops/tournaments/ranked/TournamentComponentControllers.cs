using CorvaneModules.ComponentLifecycle;
using CorvaneModules.Map;
using CorvaneModules.Tournament.UI;

namespace CorvaneModules.Tournament;

/// <summary>
/// Hands every <see cref="TicketPanel"/> the tournament, the tournament's setup and the inventory when the panel is
/// created, so a panel shows the player's tickets wherever a template puts one. Main thread only.
/// </summary>
public sealed class TicketPanelController : ComponentLifecycleHandler<TicketPanel>
{
    private readonly ITournament _tournament;
    private readonly TournamentSetup? _setup;
    private readonly AmberLume.IInventoryManager? _inventory;

    public TicketPanelController(ITournament tournament, TournamentSetup? setup, AmberLume.IInventoryManager? inventory)
        : base(InitializationTiming.Awake)
    {
        _tournament = tournament ?? throw new ArgumentNullException(nameof(tournament));
        _setup = setup;
        _inventory = inventory;
    }

    protected override void InitializeComponent(TicketPanel component)
    {
        ArgumentNullException.ThrowIfNull(component);
        component.InjectDependencies(_tournament, _setup, _inventory);
    }
}

/// <summary>Gives every <see cref="TournamentBackground"/> the picture of the player's current rank when it is created. Main thread only.</summary>
public sealed class TournamentBackgroundController : ComponentLifecycleHandler<TournamentBackground>
{
    private readonly ITournament _tournament;

    public TournamentBackgroundController(ITournament tournament)
        : base(InitializationTiming.Awake) => _tournament = tournament ?? throw new ArgumentNullException(nameof(tournament));

    protected override void InitializeComponent(TournamentBackground component)
    {
        ArgumentNullException.ThrowIfNull(component);
        component.SetBackground(_tournament.GetCurrentRank());
    }
}
