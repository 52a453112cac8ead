namespace AmberLume.LevelPlay;

/// <summary>
/// One recorded input of a level session: a tap, a booster fired or a free gift, stamped with the
/// board's logical step and whether the board was still resolving. Two events are equal when all five
/// members are (the text by value).
/// </summary>
public sealed class ReplayEvent : IEquatable<ReplayEvent>
{
    /// <summary>The cell of an input that has none (a booster without a target, a free gift).</summary>
    public const int NoCellIndex = 127;

    /// <summary>What the player did.</summary>
    public enum Action
    {
        /// <summary>A tap on the board.</summary>
        Cell = 0,

        /// <summary>An in-level or starting booster fired.</summary>
        Booster = 1,

        /// <summary>A free gift activated.</summary>
        Freebie = 2,
    }

    /// <summary>The board's logical step counter at the input; 16 bits when encoded.</summary>
    public int StepIndex { get; set; }

    /// <summary>Column × 9 + row of the input's cell, or <see cref="NoCellIndex"/>; 7 bits when encoded.</summary>
    public int CellIndex { get; set; }

    /// <summary>The turn logic was still resolving an earlier move.</summary>
    public bool DuringDrop { get; set; }

    public Action ActionType { get; set; }

    /// <summary>The booster's inventory id (<see cref="Action.Booster"/>), the free gift's booster logic name (<see cref="Action.Freebie"/>), else empty.</summary>
    public string BoosterType { get; set; } = string.Empty;

    public bool Equals(ReplayEvent? other) =>
        other is not null && StepIndex == other.StepIndex && CellIndex == other.CellIndex && DuringDrop == other.DuringDrop
        && ActionType == other.ActionType && string.Equals(BoosterType, other.BoosterType, StringComparison.Ordinal);

    public override bool Equals(object? obj) => Equals(obj as ReplayEvent);

    public override int GetHashCode() => HashCode.Combine(StepIndex, CellIndex, DuringDrop, ActionType, StringComparer.Ordinal.GetHashCode(BoosterType));

    public override string ToString() => $"{ActionType} step {StepIndex} cell {CellIndex}{(DuringDrop ? " during drop" : "")} {BoosterType}";
}
