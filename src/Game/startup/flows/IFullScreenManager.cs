using System.Collections;

namespace CorvaneModules.PuzzleGames.GameCore;

/// <summary>
/// Who owns the whole screen: a stack of owners of its own, apart from the flow stack, whose top is
/// the current owner. Transitioned changes dip the screen to black and run the change hooks; instant
/// ones do neither. There is one in the process, made by the puzzle-core common module.
/// </summary>
/// <remarks>
/// The routines run on the fiber of whoever runs them. The manager does not stop two changes from
/// overlapping, so callers run one change at a time. An exception from an owner, a hook or the
/// transition ends the routine running the change, and the state stays as far as the change got.
/// Main thread only.
/// </remarks>
public interface IFullScreenManager
{
    /// <summary>Hooks run first in every transitioned change, before the screen fades out.</summary>
    IHookList<ChangeInfo> PreChange { get; }

    /// <summary>Hooks run last in every transitioned change, after the screen has faded back in, before the new owner's <see cref="IFullScreenOwner.ScreenReady"/>.</summary>
    IHookList<ChangeInfo> PostChange { get; }

    /// <summary>Hooks run while the screen is black, once the new owner is <see cref="Top"/> and before it builds its screen.</summary>
    IHookList<ChangeInfo> MidChange { get; }

    /// <summary>The current owner; null when the stack is empty.</summary>
    IFullScreenOwner? Top { get; }

    /// <summary>A routine that appends <paramref name="owner"/> and changes to it with the transition.</summary>
    /// <exception cref="ArgumentNullException"><paramref name="owner"/> is null.</exception>
    IEnumerator Push(IFullScreenOwner owner);

    /// <summary>
    /// A routine that removes the current owner's first occurrence and changes with the transition to
    /// the last remaining owner, or to none; with no current owner it ends at once and runs no hook.
    /// </summary>
    IEnumerator Pop();

    /// <summary>Appends <paramref name="owner"/> and changes to it at once, with no hook and no fade.</summary>
    /// <exception cref="ArgumentNullException"><paramref name="owner"/> is null.</exception>
    /// <exception cref="InvalidOperationException">The owner's <see cref="IFullScreenOwner.ScreenAcquired"/> kept waiting.</exception>
    void PushInstantly(IFullScreenOwner owner);

    /// <summary>Like <see cref="Pop"/>, but at once, with no hook and no fade; nothing with no current owner.</summary>
    /// <exception cref="InvalidOperationException">The new owner's <see cref="IFullScreenOwner.ScreenAcquired"/> kept waiting.</exception>
    void PopInstantly();

    /// <summary>A routine for a transitioned change from the current owner to itself, which rebuilds its screen behind the black.</summary>
    IEnumerator ChangeToSameScreen();
}
