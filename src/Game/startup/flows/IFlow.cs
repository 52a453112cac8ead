using Fibers;

namespace CorvaneModules.PuzzleGames.GameCore;

/// <summary>
/// A screen-level sequence (the title screen, a saga map, a gate, a level's play flow): its
/// <see cref="IFiberRunnable.Run"/> routine runs on the flow stack until the flow is finished, and its
/// <see cref="IFiberRunnable.OnExit"/> is called when that routine's frame leaves the fiber, whether it
/// finished or was terminated. A flow that also implements <see cref="INotifiedFlow"/> or
/// <see cref="IFlowWithTransitions"/> hears when it comes on top and when it is covered.
/// </summary>
public interface IFlow : IFiberRunnable;
