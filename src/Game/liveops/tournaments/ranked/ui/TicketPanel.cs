using System.Collections;
using System.Globalization;
using System.Numerics;
using AmberLume.Engine;
using CorvaneModules.Foundation;
using CorvaneModules.Inventory;
using CorvaneModules.PloverUi;
using CorvaneModules.Tournaments;

namespace CorvaneModules.Tournament.UI;

/// <summary>One rank's part of a ticket panel: its amount and its ticket icon (a panel for one rank has only the bronze part).</summary>
#pragma warning disable IDE1006 // the parts keep their data names
public readonly record struct TicketGroup(UILabel? amount, UISprite? icon);
#pragma warning restore IDE1006

/// <summary>
/// How many tickets the player holds: of all three ranks, or (a panel with only the bronze part) of one rank. The labels
/// follow the tournament every frame unless amounts are forced (given at creation, set by the flows or counted up by the
/// reward presentation, whose target it is). Tickets fly into or out of it. The lower-case fields are template data names.
/// </summary>
public sealed class TicketPanel : CorvaneModules.ComponentLifecycle.LifecycleBroadcaster, IRewardTarget
{
    public enum AnimationDirection
    {
        IntoPanel = 0,
        FromPanel = 1,
    }

    /// <summary>Seconds of a ticket's flight, and how much nearer the camera it flies than its end points.</summary>
    public const float FlightSeconds = 0.5f, FlightLift = 35f;

#pragma warning disable CA1051, IDE1006
    public Curve ticketAnimationCurve = Curve.EaseInOut(0f, 0f, 1f, 1f);
    public UILabel? bronzeAmount;
    public UISprite? bronzeIcon;
    public UILabel? silverAmount;
    public UISprite? silverIcon;
    public UILabel? goldAmount;
    public UISprite? goldIcon;
    public SceneObject? flyingTicket;
#pragma warning restore CA1051, IDE1006

    [NonSerialized] private ITournament? _tournament;
    [NonSerialized] private TournamentSetup? _setup;
    [NonSerialized] private AmberLume.IInventoryManager? _inventory;

    public TournamentRank Rank { get; private set; } = TournamentRank.Bronze;

    /// <summary>True while the labels keep what they were told rather than following the tournament.</summary>
    public bool ForcedAmounts { get; private set; }

    /// <summary>The inventory the panel was given; none before <see cref="InjectDependencies"/>.</summary>
    public AmberLume.IInventoryManager? Inventory => _inventory;

    private ITournament? Tournament => _tournament ??= ManagerRepository.Has<ITournament>() ? ManagerRepository.Get<ITournament>() : null;

    public void InjectDependencies(ITournament? tournament, TournamentSetup? setup, AmberLume.IInventoryManager? inventory)
    {
        _tournament = tournament;
        _setup = setup;
        _inventory = inventory;
        ForcedAmounts = true;
        Rank = TournamentRank.Bronze;
        UpdateAmount();
    }

    public void SetRank(TournamentRank rank)
    {
        Rank = rank;
        UpdateAmount();
    }

    private bool AllRanks => silverAmount is not null && goldAmount is not null;

    private TicketGroup Bronze => new(bronzeAmount, bronzeIcon);

    private TicketGroup Silver => new(silverAmount, silverIcon);

    private TicketGroup Gold => new(goldAmount, goldIcon);

    public void UpdateAmount()
    {
        if (Tournament is not { } tournament) return;
        if (AllRanks)
        {
            Show(Bronze, tournament.GetTicketsForRank(TournamentRank.Bronze));
            Show(Silver, tournament.GetTicketsForRank(TournamentRank.Silver));
            Show(Gold, tournament.GetTicketsForRank(TournamentRank.Gold));
            return;
        }
        Show(Bronze, tournament.GetTicketsForRank(Rank));
    }

    protected override void OnUpdate()
    {
        if (!ForcedAmounts) UpdateAmount();
    }

    /// <summary>The group of Bronze, Silver or Gold (a one-rank panel's only group for every rank); null for any other rank.</summary>
    public TicketGroup? GetGroup(TournamentRank rank) => rank switch
    {
        TournamentRank.Bronze => Bronze,
        TournamentRank.Silver => AllRanks ? Silver : Bronze,
        TournamentRank.Gold => AllRanks ? Gold : Bronze,
        _ => null,
    };

    public void SetAmountForType(TournamentRank rank, int amount)
    {
        Show(GetGroup(rank), amount);
        ForcedAmounts = true;
    }

    public void IncreaseAmountForType(TournamentRank rank)
    {
        if (GetGroup(rank) is { amount: { } label } group) Show(group, (int.TryParse(label.text, NumberStyles.Integer, CultureInfo.InvariantCulture, out int n) ? n : 0) + 1);
        ForcedAmounts = true;
    }

    /// <summary>Each label shows its rank's tickets less the amount of that rank not celebrated yet.</summary>
    public void UpdateAllAmounts(IReadOnlyDictionary<TournamentRank, int> uncelebrated)
    {
        ArgumentNullException.ThrowIfNull(uncelebrated);
        if (AllRanks)
        {
            foreach (var rank in (ReadOnlySpan<TournamentRank>)[TournamentRank.Bronze, TournamentRank.Silver, TournamentRank.Gold])
                Show(GetGroup(rank), (Tournament?.GetTicketsForRank(rank) ?? 0) - uncelebrated.GetValueOrDefault(rank));
        }
        else
        {
            // A one-rank panel's only label counts its rank.
            Show(Bronze, (Tournament?.GetTicketsForRank(Rank) ?? 0) - uncelebrated.GetValueOrDefault(Rank));
        }
        ForcedAmounts = true;
    }

    /// <summary>The world position of the rank's icon (the bronze icon's in a one-rank panel); the origin for another rank.</summary>
    public Vector3 GetTicketPositionForRank(TournamentRank rank) => GetGroup(rank)?.icon?.Transform.Position ?? Vector3.Zero;

    /// <summary>A ticket of the rank flies between the panel and <paramref name="otherPosition"/>, in front of both.</summary>
    public IEnumerator AnimateTicket(TournamentRank rank, AnimationDirection direction, Vector3 otherPosition)
    {
        var panel = GetTicketPositionForRank(rank);
        if (flyingTicket is null) yield break;
        var ticket = Owner.Runtime.Instantiate(flyingTicket, Transform);
        ticket.SetActive(true);
        ticket.SetLayerRecursively(Owner.Layer);
        string? item = _setup?.GetRankSetup(rank)?.ticketItem;
        if (ticket.GetComponentInChildren<UISprite>() is { } sprite && item is not null && AmberLume.InventoryManager.Instance?.GetMetaData<TicketMetaData>(new AmberLume.InventoryItem(item)) is { } meta)
            sprite.SpriteName = meta.IconSpriteName;
        var from = direction == AnimationDirection.FromPanel ? panel : otherPosition;
        var to = direction == AnimationDirection.FromPanel ? otherPosition : panel;
        from.Z -= FlightLift;
        to.Z -= FlightLift;
        try
        {
            for (float t = 0f; t < FlightSeconds; t += Owner.Runtime.Clock.DeltaTime)
            {
                ticket.Transform.Position = Vector3.Lerp(from, to, ticketAnimationCurve.Evaluate(t / FlightSeconds));
                yield return null;
            }
            ticket.Transform.Position = to;
        }
        finally
        {
            SceneObject.Destroy(ticket);
        }
    }

    public Transform? TryGetTransformTarget(string item) => GroupOfItem(item)?.icon?.Transform;

    public UILabel? TryGetAmountLabel(string item) => GroupOfItem(item)?.amount;

    void IRewardTarget.Initialize()
    {
        Rank = TournamentRank.Bronze;
        UpdateAmount();
    }

    public void DisableInventoryListeners() => ForcedAmounts = true;

    public void ReEnableInventoryListeners() => ForcedAmounts = false;

    private TicketGroup? GroupOfItem(string item) => item switch
    {
        AmberLume.InventoryItem.TicketBronze => Bronze,
        AmberLume.InventoryItem.TicketSilver => AllRanks ? Silver : null,
        AmberLume.InventoryItem.TicketGold => AllRanks ? Gold : null,
        _ => null,
    };

    private static void Show(TicketGroup? group, int amount)
    {
        if (group?.amount is { } label) label.text = amount.ToString(CultureInfo.InvariantCulture);
    }
}
