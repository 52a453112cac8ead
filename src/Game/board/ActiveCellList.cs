using System.Collections;

namespace AmberLume.Board;

/// <summary>
/// The enabled cells of a board in index order, read as they are when enumerated. A foreach over it
/// allocates nothing (the enumerator is a struct); through <see cref="IEnumerable{T}"/> (LINQ) it is
/// boxed like any struct.
/// </summary>
public readonly struct ActiveCellList : IEnumerable<Hex>
{
    private readonly List<Hex> _cells;

    internal ActiveCellList(List<Hex> cells) => _cells = cells;

    public Enumerator GetEnumerator() => new(_cells);

    IEnumerator<Hex> IEnumerable<Hex>.GetEnumerator() => GetEnumerator();

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();

    /// <summary>Walks the board's cells, skipping the disabled ones.</summary>
    public struct Enumerator : IEnumerator<Hex>
    {
        private readonly List<Hex> _cells;
        private int _index;

        internal Enumerator(List<Hex> cells)
        {
            _cells = cells;
            _index = -1;
        }

        public readonly Hex Current => _cells[_index];

        readonly object IEnumerator.Current => Current;

        public bool MoveNext()
        {
            while (++_index < _cells.Count)
            {
                if (!_cells[_index].Disabled) return true;
            }
            return false;
        }

        public void Reset() => _index = -1;

        public readonly void Dispose()
        {
        }
    }
}
