/*
 * Lets the player pick a rank and join the tournament, and keeps the screen in step with the cloud
 * state while it is shown. Initialize must supply the tournament and cloud; it numbers the tabs,
 * then selects the highest available rank. Rank is the shared selection: SwitchRank changes it,
 * redraws what depends on it and raises RankChanged. Two fibers run side by side, one refreshing
 * the state and countdown, the other carrying a join through the ticket shop and ticket flight to
 * the close. Both end when the view starts to disappear.
 */
using System.Collections;
using AmberLume.Engine;
using CorvaneModules.FibersModule;
using CorvaneModules.Localization;
using CorvaneModules.PloverUi;
using CorvaneModules.Tournament.UI;
using CorvaneModules.Tournaments;
using Fibers;

namespace CorvaneModules.Tournament.Views;

/// <summary>
/// The choice of a rank and the join: the rank tabs (a locked rank opens the locked view), the rank's name, medal and
/// ticket, the tickets held (tapping them opens the ticket shop), the prizes, and while joining is closed the time to the
/// next tournament with the offer of a notice. A join that succeeds flies a ticket from the panel to the cost and closes
/// the view (<see cref="CloseResult.Joined"/>). The lower-case fields are template data names. Main thread only.
/// </summary>
public sealed class TournamentSelectView : UIView
{
    public enum CloseResult
    {
        Joined = 0,
        Dimissed = 1,
    }

    /// <summary>Seconds between two refreshes while shown.</summary>
    public const float RefreshSeconds = 0.5f;

#pragma warning disable CA1051, IDE1006
    public UIResourceQuad? rankIcon;
    public UILabel? rankName;
    public UISprite? rankCostIcon;
    public SceneObject? rankGrid;
    /// <summary>
    /// The order matters: the button at index i stands for the rank with the number i + 1.
    /// </summary>
    public List<UIInstantiator> rankButtons = [];
    public UILabel? timerCountdown;
    public UIInstantiator? ticketPanel;
    public SceneObject? unjoinablePivot;
    public SceneObject? notifyPivot;
    public SceneObject? dontNotifyPivot;
    public SceneObject? joinablePivot;
    public UIInstantiator? joinButton;
    public UIInstantiator? notifyButton;
    public UIInstantiator? prizesButton;
#pragma warning restore CA1051, IDE1006

    [NonSerialized] private readonly Fiber _joinFiber = new(FiberBucket.Update);
    [NonSerialized] private readonly Fiber _updateFiber = new(FiberBucket.Update);
    [NonSerialized] private ITournament? _tournament;
    [NonSerialized] private ITournamentCloud? _cloud;

    /// <summary>
    /// Bronze holds until Initialize selects the highest available rank.
    /// </summary>
    public TournamentRank Rank { get; private set; } = TournamentRank.Bronze;

    /// <summary>
    /// Starts with an empty handler, so it can be raised without a null check.
    /// </summary>
    public event Action<TournamentRank> RankChanged = static _ => { };

    /// <summary>The ticket panel the view holds; null before its instance is made.</summary>
    public TicketPanel? Panel => ticketPanel?.GetInstance<TicketPanel>();

    /// <summary>
    /// True for the whole join fiber, including the time spent in the ticket shop and the ticket's
    /// flight.
    /// </summary>
    public bool IsJoining => !_joinFiber.IsTerminated;

    public void Initialize(ITournament tournament, ITournamentCloud cloud)
    {
        _tournament = tournament ?? throw new ArgumentNullException(nameof(tournament));
        _cloud = cloud ?? throw new ArgumentNullException(nameof(cloud));
        for (int i = 0; i < rankButtons.Count; i++)
        {
            Tab(i)?.Init(i + 1);
            if (rankButtons[i].GetInstance<UIButton>() is { } button)
            {
                button.Receiver = new InstantiatorBase.MethodReference(Owner, nameof(TournamentButtonClicked));
                // TournamentButtonClicked casts this number back to a rank, so it must match the
                // number given to the tab's Init: index 0 carries 1.
                button.payload = i + 1;
            }
        }
        Panel?.InjectDependencies(tournament, TournamentSetup.Instance, AmberLume.InventoryManager.Instance);
        // Follows the tab setup and the panel's dependencies, because switching the rank compares
        // each tab's rank and passes the new one to the panel.
        SwitchRank(tournament.GetHighestAvailableTournament());
        UpdateUI();
    }

    /// <summary>
    /// Buttons are tied to their handlers by method name, so a handler connected here has to remain
    /// a method of this view. A button missing from the template is passed over.
    /// </summary>
    protected override void ViewLoad(object?[] parameters)
    {
        if (joinButton is not null) MessageBoxView.ConnectButton(this, joinButton, nameof(JoinButtonClicked));
        if (ticketPanel is not null) MessageBoxView.ConnectButton(this, ticketPanel, nameof(TicketPanelClicked));
        if (joinButton?.GetInstance<ButtonWithTitle>() is { } join) join.Title = L.Get("Join");
        if (notifyButton is not null) MessageBoxView.ConnectButton(this, notifyButton, nameof(NotifyMeWhenTournamentIsJoinable));
        if (notifyButton?.GetInstance<ButtonWithTitle>() is { } notify) notify.Title = L.Get("Notify me");
        if (prizesButton is not null) MessageBoxView.ConnectButton(this, prizesButton, nameof(TournamentInfoButtonClicked));
        if (prizesButton?.GetInstance<ButtonWithTitle>() is { } prizes) prizes.Title = L.Get("Prizes");
    }

    protected override void ViewDidAppear()
    {
        Panel?.SetRank(Rank);
        _updateFiber.Start(UpdateUIContinuously());
    }

    /// <summary>
    /// Ending the join fiber here also prevents its later steps, the ticket flight and the close,
    /// from running on a departing view.
    /// </summary>
    protected override void ViewWillDisappear()
    {
        _updateFiber.Terminate();
        _joinFiber.Terminate();
    }

    public void SwitchRank(TournamentRank rank)
    {
        Rank = rank;
        ReflectRankToUI();
        RankChanged(rank);
    }

    /// <summary>
    /// Tabs, name and panel are updated even when the rank has no setup; the medal and ticket icons
    /// then keep what they showed before.
    /// </summary>
    public void ReflectRankToUI()
    {
        for (int i = 0; i < rankButtons.Count; i++)
        {
            if (Tab(i) is { } tab) tab.Selected = tab.Rank == Rank;
        }
        var setup = TournamentSetup.Instance?.GetRankSetup(Rank);
        RankText.Show(rankName, setup);
        Panel?.SetRank(Rank);
        if (setup is null) return;
        if (rankIcon is not null) rankIcon.TextureResource = setup.bigIconResourcePath;
        // The ticket's sprite comes from the inventory's metadata for the rank's ticket item; if
        // that is missing, the icon is left unchanged.
        if (rankCostIcon is not null && AmberLume.InventoryManager.Instance?.GetMetaData<TicketMetaData>(new AmberLume.InventoryItem(setup.ticketItem)) is { } meta) rankCostIcon.SpriteName = meta.IconSpriteName;
    }

    /// <summary>
    /// Chooses between three states. An open tournament shows the join part; one that has ended
    /// leaves the pivots as they are, while the refresh fiber updates its status; otherwise the
    /// tabs are hidden and the countdown and notice parts appear.
    /// </summary>
    public void UpdateUI()
    {
        if (_tournament is null || _cloud is null) return;
        rankGrid?.SetActive(true);
        if (_cloud.TournamentOpen)
        {
            EnablePivot(joinablePivot);
            return;
        }
        if (_cloud.TournamentEnded) return;
        rankGrid?.SetActive(false);
        EnablePivot(unjoinablePivot);
        // This call must come last, because each call to EnablePivot switches off the notice
        // pivots it was not given. The unjoinable pivot stays on, as neither notice pivot is the
        // joinable one.
        EnablePivot(_tournament.UserWillBeNotifiedWhenTournamentIsJoinable ? notifyPivot : dontNotifyPivot);
    }

    /// <summary>
    /// The joinable pivot excludes the other three, while the unjoinable one is on for any other
    /// choice. Passing notifyPivot, for example, leaves unjoinablePivot and notifyPivot on and the
    /// other two off.
    /// </summary>
    public void EnablePivot(SceneObject? pivot)
    {
        unjoinablePivot?.SetActive(!ReferenceEquals(pivot, joinablePivot));
        notifyPivot?.SetActive(ReferenceEquals(pivot, notifyPivot));
        dontNotifyPivot?.SetActive(ReferenceEquals(pivot, dontNotifyPivot));
        joinablePivot?.SetActive(ReferenceEquals(pivot, joinablePivot));
    }

    /// <summary>
    /// A locked rank opens its own view and leaves the selection untouched. An event whose payload
    /// is not a whole number is ignored.
    /// </summary>
    [MessageHandler]
    public void TournamentButtonClicked(UIEvent e)
    {
        if (_tournament is null || e?.payload is not int number) return;
        var rank = (TournamentRank)number;
        if (_tournament.IsTournamentRankUnlocked(rank))
        {
            SwitchRank(rank);
            return;
        }
        if (UIViewManager.Current is { } views) views.ShowView<TournamentLockedView>().View.Initialize(_tournament, rank);
    }

    [MessageHandler]
    public void TournamentInfoButtonClicked(UIEvent e)
    {
        if (_tournament is not null && UIViewManager.Current is { } views) views.ShowView<TournamentInfoView>().View.Initialize(_tournament, Rank);
    }

    [MessageHandler]
    public void TicketPanelClicked(UIEvent e)
    {
        if (_tournament is not null && UIViewManager.Current is { } views) views.ShowView<TicketShopView>(Rank).View.Initialize(_tournament, Rank);
    }

    [MessageHandler]
    public void NotifyMeWhenTournamentIsJoinable(UIEvent e)
    {
        _tournament?.NotifyUserWhenTournamentIsJoinable();
        // Redraws at once, so the changed notice state does not wait for the next refresh.
        UpdateUI();
    }

    /// <summary>Starts the join; a tap while a join runs leaves it running (the tournament ignores a second join meanwhile).</summary>
    [MessageHandler]
    public void JoinButtonClicked(UIEvent e)
    {
        if (IsJoining) return;
        _joinFiber.Start(HandleUserWantsToJoinTournament());
    }

    [MessageHandler]
    public void DismissClicked(UIEvent e) => Close(CloseResult.Dimissed);

    /// <summary>
    /// Repeats until the fiber is terminated or a status update fails. The countdown is written
    /// only while the tournament is not open.
    /// </summary>
    private IEnumerator UpdateUIContinuously()
    {
        while (true)
        {
            if (_tournament is not null && _cloud is not null && !_cloud.TournamentOpen)
            {
                if (timerCountdown is not null) timerCountdown.text = _tournament.GetTimeRemainingForNextTournamentAsString();
                if (_cloud.TournamentEnded)
                {
                    // Starts as true, so the view closes only if the callback reports a failure.
                    bool ok = true;
                    yield return _tournament.UpdateStatusOrShowDialog(r => ok = r);
                    if (!ok)
                    {
                        // Closes with the number 1, the value of Dimissed, and ends the loop so
                        // that no refresh follows the close.
                        Close(1);
                        yield break;
                    }
                }
            }
            UpdateUI();
            yield return FiberHelper.Wait(RefreshSeconds);
        }
    }

    private IEnumerator HandleUserWantsToJoinTournament()
    {
        if (_tournament is null) yield break;
        // Starts as false, so a join that ends without reporting success leaves the view open.
        bool joined = false;
        // Kept in a local because the player can switch tabs while the join is waiting; the ticket
        // that flies is then still the one for the rank joined.
        var rank = Rank;
        yield return _tournament.TryJoin(rank, ShowTicketShop, r => joined = r);
        if (!joined) yield break;
        // The close waits for the flight to finish. Without a panel or cost icon the flight is
        // skipped and the result is still Joined.
        if (Panel is { } panel && rankCostIcon is not null) yield return panel.AnimateTicket(rank, TicketPanel.AnimationDirection.FromPanel, rankCostIcon.Transform.Position);
        Close(CloseResult.Joined);
    }

    /// <summary>
    /// Handed to TryJoin, which can run it as a step of the join. The parameter is there to fit
    /// that signature; the shop opens for the rank currently selected.
    /// </summary>
    private IEnumerator ShowTicketShop(TournamentRank unused)
    {
        _ = unused;
        if (_tournament is null || UIViewManager.Current is not { } views) yield break;
        var state = views.ShowView<TicketShopView>();
        state.View.Initialize(_tournament, Rank);
        yield return state.WaitForClose();
        // Tickets may have been bought in the shop, so the amount is read again after it closes.
        Panel?.UpdateAmount();
    }

    /// <summary>
    /// Null when the button's instance is not there yet or has no such component; the index must
    /// lie within rankButtons.
    /// </summary>
    private ITournamentRankSelectButton? Tab(int i) => rankButtons[i]?.GetInstance<TournamentRankSelectButton>();
}
