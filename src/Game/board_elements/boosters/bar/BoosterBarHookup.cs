using AmberLume.Board;
using AmberLume.Engine;

namespace AmberLume.BoardElements;

/// <summary>
/// What the level screen does with its booster bar, in one place: it makes the bar from its template
/// under the screen's object on the screen's layer, offers the boosters the level allows
/// (<see cref="LevelSession.GetAvailableIngameBoostersForThisLevel"/>), lets taps through only while no
/// tutorial step is current or the current one asks for a booster, reports each use that fired to the
/// session (<see cref="LevelSession.UsedInGameBooster"/>) after the piggy bank's hook, makes the
/// extra-moves button bounce while 1 to 3 moves are left in play, and lets the board tell when a booster
/// waits for its target. The screen refuses its pause view while <see cref="RefusesPause"/>.
/// <see cref="Dispose"/> it, or destroy the bar, when the screen leaves the level. Main thread only.
/// </summary>
public sealed class BoosterBarHookup : IDisposable
{
    /// <summary>The bar's button that bounces when moves run low.</summary>
    public static readonly InventoryItem AttentionBooster = InventoryItem.BoosterExtraMoves;

    /// <summary>Moves left from which, down to 1, the extra-moves button bounces.</summary>
    public const int FewMovesLeft = 3;

    private readonly LevelSession _session;
    private readonly GameBoard? _board;
    private readonly Func<TutorialStep?>? _currentTutorialStep;
    private readonly Action? _piggyBankCollect;
    private bool _disposed;

    private BoosterBarHookup(BoosterBar bar, LevelSession session, Func<TutorialStep?>? currentTutorialStep, Action? piggyBankCollect)
    {
        Bar = bar;
        _session = session;
        _board = session.Board;
        _currentTutorialStep = currentTutorialStep;
        _piggyBankCollect = piggyBankCollect;
    }

    /// <summary>The bar under the screen.</summary>
    public BoosterBar Bar { get; }

    /// <summary>A booster is in use: the pause view must not open.</summary>
    public bool RefusesPause => !Bar.Owner.IsDestroyed && Bar.IsBoosterInProgress;

    /// <summary>
    /// Makes the bar under <paramref name="parent"/> (at its local origin; the caller places it) for the
    /// level in <paramref name="session"/>, its boosters made in <paramref name="host"/> and sold through
    /// <paramref name="buyView"/>. <paramref name="currentTutorialStep"/> answers the level tutorial's
    /// current step (null: none, or no tutorial); <paramref name="piggyBankCollect"/> plays the piggy
    /// bank's collection when a booster fired, while that feature is active (null: nothing).
    /// <paramref name="boosters"/> replaces the level's own list (a screen that shows more than it offers).
    /// </summary>
    public static BoosterBarHookup Attach(IBoosterHost host, LevelSession session, Transform parent, IBoosterBuyView buyView,
        Func<TutorialStep?>? currentTutorialStep = null, Action? piggyBankCollect = null, IEnumerable<InventoryItem>? boosters = null)
    {
        ArgumentNullException.ThrowIfNull(host);
        ArgumentNullException.ThrowIfNull(session);
        ArgumentNullException.ThrowIfNull(parent);
        ArgumentNullException.ThrowIfNull(buyView);
        var templates = host.Runtime.Templates;
        if (!templates.IsRegistered(BoosterBarTemplates.BarPath)) BoosterBarTemplates.Register(templates);
        var obj = templates.Instantiate(BoosterBarTemplates.BarPath, parent);
        obj.Transform.LocalPosition = System.Numerics.Vector3.Zero;
        obj.SetLayerRecursively(host.Layer);
        var bar = obj.GetComponent<BoosterBar>()!;
        bar.Connect(host, buyView);
        var hookup = new BoosterBarHookup(bar, session, currentTutorialStep, piggyBankCollect);
        bar.Initialize(boosters ?? session.GetAvailableIngameBoostersForThisLevel(), session, hookup.TapsAllowed);
        bar.BoosterFired += hookup.OnBoosterFired;
        session.MovesChanged += hookup.OnMovesChanged;
        session.StateChanged += hookup.OnStateChanged;
        if (hookup._board is not null) hookup._board.BoosterAcceptance = hookup.WaitsForTarget;
        hookup.ReflectAttention();
        return hookup;
    }

    /// <summary>Taps reach the bar while no tutorial step is current, or the current one asks for a booster.</summary>
    public bool TapsAllowed() => _currentTutorialStep?.Invoke() is not { } step || step.dismissType == TutorialStep.DismissType.UseBooster;

    private bool WaitsForTarget() => !Bar.Owner.IsDestroyed && Bar.IsSelectingTarget;

    private void OnBoosterFired()
    {
        _piggyBankCollect?.Invoke();
        _session.UsedInGameBooster();
    }

    private void OnMovesChanged(LevelSession session, int change) => ReflectAttention();

    private void OnStateChanged(LevelSession session) => ReflectAttention();

    private void ReflectAttention()
    {
        if (Bar.Owner.IsDestroyed || Bar.FindButton(AttentionBooster) is not { } button) return;
        int left = _session.MovesLeft;
        button.WantsAttention = left is >= 1 and <= FewMovesLeft && _session.State == LevelSession.SessionState.Playing;
    }

    /// <summary>Stops listening to the session and the board; the bar itself goes with its object.</summary>
    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        Bar.BoosterFired -= OnBoosterFired;
        _session.MovesChanged -= OnMovesChanged;
        _session.StateChanged -= OnStateChanged;
        if (_board is not null && _board.BoosterAcceptance == WaitsForTarget) _board.BoosterAcceptance = null;
    }
}
