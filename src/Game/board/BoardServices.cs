using System.Numerics;

namespace AmberLume.Board;

/// <summary>
/// The UI input lock the turn engine holds while a tap or a shuffle is being resolved: a nesting
/// counter that never goes below 0. The level screen gives the board its UI camera's lock; without one
/// the board keeps its own <see cref="InputBlockCounter"/>. Main thread only.
/// </summary>
public interface IInputBlocker
{
    void DisableInput();

    /// <summary>Gives back one block; with none held it does nothing.</summary>
    void EnableInput();

    bool InputDisabled { get; }
}

/// <summary>A plain nesting counter of input blocks.</summary>
public sealed class InputBlockCounter : IInputBlocker
{
    /// <summary>Blocks currently held; never below 0.</summary>
    public int Count { get; private set; }

    public bool InputDisabled => Count > 0;

    public void DisableInput() => Count++;

    public void EnableInput()
    {
        if (Count > 0) Count--;
    }
}

/// <summary>A sound that is playing; the landing sets its pitch.</summary>
public interface IPlayingSound
{
    float Pitch { get; set; }
}

/// <summary>
/// What the board logic asks of the board presentation: pooled effects and sounds. Nothing the logic
/// decides depends on it; the board presentation implements it, <see cref="NullBoardPresentation"/>
/// shows nothing.
/// </summary>
public interface IBoardPresentation
{
    /// <summary>Spawns the pooled effect named <paramref name="name"/>; returns its transform, or null when nothing was spawned.</summary>
    Engine.Transform? SpawnEffect(string name, Vector3 worldPosition, int layer, params object?[] parameters);

    /// <summary>Plays one of the sound database's named sounds (<see cref="BoardSounds"/>); null when nothing plays.</summary>
    IPlayingSound? PlaySound(string soundName);

    /// <summary>Plays the next variation of the named sound's sequence; null when nothing plays.</summary>
    IPlayingSound? PlaySoundSequential(string soundName);

    /// <summary>Starts the named sound's sequence of variations again from its first.</summary>
    void ResetSoundSequence(string soundName);

    /// <summary>Plays the entry of a per-kind table (<see cref="BoardSounds.PieceLand"/>, ...) for the piece's class, colour ignored.</summary>
    IPlayingSound? PlayPieceSound(string table, PieceId pieceId);

    /// <summary>Told each time the board hands out a piece, before it stands on a cell: the board presentation gives it its look.</summary>
    void PieceSpawned(Piece piece)
    {
    }
}

/// <summary>Shows and plays nothing.</summary>
public sealed class NullBoardPresentation : IBoardPresentation
{
    public static readonly NullBoardPresentation Instance = new();

    public Engine.Transform? SpawnEffect(string name, Vector3 worldPosition, int layer, params object?[] parameters) => null;

    public IPlayingSound? PlaySound(string soundName) => null;

    public IPlayingSound? PlaySoundSequential(string soundName) => null;

    public void ResetSoundSequence(string soundName)
    {
    }

    public IPlayingSound? PlayPieceSound(string table, PieceId pieceId) => null;
}

/// <summary>The sound database's names the board logic plays.</summary>
public static class BoardSounds
{
    public const string NormalClusterCleared = "normalClusterCleared";
    public const string MergingPieces = "mergingPieces";
    public const string LandAfterDrop = "landAfterDrop";

    // Per-kind tables.
    public const string PieceLand = "pieceLand";
    public const string PieceHit = "pieceHit";
    public const string PieceCleared = "pieceCleared";
    public const string PieceCreatedByMerge = "pieceCreatedByMerge";
}

/// <summary>The effect pool's names the board logic spawns.</summary>
public static class BoardEffects
{
    public const string BlastEffect = "BlastEffect";
    public const string PowerBlastEffect = "PowerBlastEffect";
    public const string AwesomeMessage = "AwesomeMessage";
    public const string DriftingPoints = "DriftingPoints";
}
