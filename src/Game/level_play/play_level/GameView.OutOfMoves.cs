using System.Collections;
using AmberLume.Board;
using AmberLume.BoardElements;
using AmberLume.Presentation;
using CorvaneModules.FibersModule;
using CorvaneModules.LevelPlaying;
using CorvaneModules.PloverUi;
using Fibers;

namespace AmberLume.LevelPlay;

// The continue offer when the moves ran out or the bombs are about to go off.
public sealed partial class GameView
{
    /// <summary>The continue types the offer reports.</summary>
    public const string SpecialContinueType = "SpecialContinue", ExtraMovesBoughtType = "ExtraMovesBought";

    /// <summary>Seconds before the offer shows, between the moves and the extra booster, and of the blast before a bombs failure.</summary>
    public const float OfferDelaySeconds = 1f, ExtraBoosterDelaySeconds = 1f, BlastSeconds = 0.5f;

    /// <summary>Whether the special continue may be offered now.</summary>
    public bool ShouldShowSpecialContinue() => Services.Features.IsSpecialContinueAvailable(LevelSession);

    /// <summary>The booster the special continue offers: always the bomb bee.</summary>
    public static InventoryItem GetRandomUnusedBoosterForSpecialContinueOffer() => InventoryItem.BoosterBomb;

    /// <summary>
    /// A routine, the continue offer: after a second, the special dialog when it may be offered, else
    /// the ordinary one. Bought, the moves are added (and the special's booster fired), play resumes and
    /// <paramref name="keepPlayingResult"/> says so; declined, the session fails (bombs due blast first).
    /// </summary>
    public IEnumerator OutOfMoves(EnumeratorResult<KeepPlayingResult> keepPlayingResult)
    {
        ArgumentNullException.ThrowIfNull(keepPlayingResult);
        var session = LevelSession;
        var input = Board.Input;
        input.DisableInput();
        bool blocked = true;
        void Unblock()
        {
            if (!blocked) return;
            blocked = false;
            input.EnableInput();
        }
        yield return new Fiber.OnExit(Unblock);
        yield return FiberHelper.Wait(OfferDelaySeconds);
        Unblock();

        var closing = new EnumeratorResult<object>();
        var views = UIViewManager.Instance;
        var state = ShouldShowSpecialContinue()
            ? views.ShowView<SpecialOutOfMovesView>(session, GetRandomUnusedBoosterForSpecialContinueOffer())
            : views.ShowView<OutOfMovesView>(session);
        yield return state.WaitForClose(closing);

        var result = keepPlayingResult.value;
        if (closing.value is InventoryItem booster)
        {
            yield return BoosterLogic.ResolveBooster(InventoryItem.BoosterExtraMoves, session, this);
            yield return FiberHelper.Wait(ExtraBoosterDelaySeconds);
            yield return BoosterLogic.ResolveBooster(booster, session, this);
            session.SetState(LevelSession.SessionState.Playing);
            result.shouldContinue = true;
            result.continueType = SpecialContinueType;
        }
        else if (closing.value is 1)
        {
            yield return BoosterLogic.ResolveBooster(InventoryItem.BoosterExtraMoves, session, this);
            session.SetState(LevelSession.SessionState.Playing);
            result.shouldContinue = true;
            result.continueType = ExtraMovesBoughtType;
        }
        else
        {
            if (session.State == LevelSession.SessionState.BombsTimedOut)
            {
                foreach (var bomb in Board.ActivePieceTypes<TimeBomb>())
                {
                    if (bomb.TurnsLeft <= 0) EffectPool.Instance?.SpawnEffect(EffectPool.TimebombBlast, bomb.Transform.Position, Owner.Layer);
                }
                yield return FiberHelper.Wait(BlastSeconds);
            }
            session.SetState(LevelSession.SessionState.Failed);
            session.End();
        }
        keepPlayingResult.value = result;
    }
}
