using System.Collections;
using AmberLume.Board;

namespace AmberLume.BoardElements;

/// <summary>
/// One element family's per-turn logic, owned by the level's <see cref="TurnLogic"/>, which calls each
/// hook on every module in its fixed order. Every hook does nothing by default; a module overrides only
/// what it needs. Modules live as long as the level session and run on the main thread inside the turn
/// and drop fibers; no hook may block.
/// </summary>
public abstract class LogicModule
{
    /// <summary>Once per level, when the view is about to appear and the board is built: subscribe and collect elements here.</summary>
    public virtual void LevelBegin(TurnLogic turnLogic)
    {
    }

    /// <summary>In every resolve, after the hits (and a tap's merge product) are done and merged pieces despawned; runs to its end before the next module's.</summary>
    public virtual IEnumerator ResolveAfterInteraction() => EmptyRoutine.Instance;

    /// <summary>After every drop iteration once nothing falls and clusters are refreshed; call <see cref="DropLogic.UpdateFlag.NeedUpdate"/> only after changing the board.</summary>
    public virtual IEnumerator PostDropIteration(DropLogic.UpdateFlag updateAgain) => EmptyRoutine.Instance;

    /// <summary>Once per drop iteration, after its movements are computed and before they animate; 0 for a drop run's first iteration.</summary>
    public virtual void PreDropIteration(int iterationIndex)
    {
    }

    /// <summary>Once, when the level session ends, after the turn's resolves were terminated.</summary>
    public virtual void Cleanup()
    {
    }

    /// <summary>In every resolve, with every applied hit in application order, once all waves and their animations are done.</summary>
    public virtual void AllHitsApplied(List<HitMark> hitMarks)
    {
    }

    /// <summary>Offered the default refill piece; return true after writing a replacement into <paramref name="pieceIdToSpawn"/> to stop the query.</summary>
    public virtual bool ModifyDefaultSpawn(ref PieceId pieceIdToSpawn) => false;

    /// <summary>
    /// Whether the module's type (or a base of it below this class) overrides <see cref="ModifyDefaultSpawn"/>:
    /// the others always answer false, so the refill can leave them out of its query for every spawn.
    /// </summary>
    internal static bool ReplacesDefaultSpawn(LogicModule module)
    {
        ArgumentNullException.ThrowIfNull(module);
        var method = module.GetType().GetMethod(nameof(ModifyDefaultSpawn), [typeof(PieceId).MakeByRefType()])!;
        return method.DeclaringType != typeof(LogicModule);
    }
}

/// <summary>
/// The conveyor family: holds no state and does nothing. Cells carry a conveyor loop number in the
/// level asset, but pieces are never moved along conveyors.
/// </summary>
public sealed class ConveyorModule : LogicModule;
