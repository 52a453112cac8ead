namespace AmberLume.Engine.Text;

/// <summary>
/// Packs rectangles into a fixed-size area in horizontal shelves: a rectangle goes on the first
/// shelf tall enough with room left, otherwise on a new shelf opened above the last one.
/// </summary>
internal sealed class ShelfPacker
{
    private readonly List<Shelf> _shelves = [];
    private int _nextShelfY;

    public ShelfPacker(int width, int height) => Reset(width, height);

    private sealed class Shelf(int y, int height)
    {
        public int Y { get; } = y;
        public int Height { get; } = height;
        public int UsedWidth { get; set; }
    }

    public int Width { get; private set; }

    public int Height { get; private set; }

    /// <summary>Forgets every placed rectangle and takes a new area size.</summary>
    public void Reset(int width, int height)
    {
        Width = width;
        Height = height;
        _shelves.Clear();
        _nextShelfY = 0;
    }

    /// <summary>Finds room for a <paramref name="width"/>×<paramref name="height"/> rectangle; false when the area is full.</summary>
    public bool TryPack(int width, int height, out int x, out int y)
    {
        foreach (var shelf in _shelves)
        {
            if (height <= shelf.Height && shelf.UsedWidth + width <= Width)
            {
                x = shelf.UsedWidth;
                y = shelf.Y;
                shelf.UsedWidth += width;
                return true;
            }
        }
        if (width <= Width && _nextShelfY + height <= Height)
        {
            var shelf = new Shelf(_nextShelfY, height) { UsedWidth = width };
            _shelves.Add(shelf);
            _nextShelfY += height;
            x = 0;
            y = shelf.Y;
            return true;
        }
        x = y = 0;
        return false;
    }
}
