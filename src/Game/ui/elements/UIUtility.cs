using System.Numerics;
using AmberLume.Engine;

namespace CorvaneModules.PloverUi;

/// <summary>Grid and aspect helpers of the layouts and of aspect correction in widgets and game code.</summary>
public static class UIUtility
{
    /// <summary>
    /// The size brought to <paramref name="wantedAspect"/> (width / height): shrunk on one side to fit
    /// inside <paramref name="currentSize"/>, or grown on one side to cover it.
    /// </summary>
    public static Vector2 CorrectSizeToAspect(Vector2 currentSize, float wantedAspect, AspectCorrection correction)
    {
        float aspect = currentSize.Y == 0f ? 0f : currentSize.X / currentSize.Y;
        switch (correction)
        {
            case AspectCorrection.Fit:
                return aspect < wantedAspect
                    ? new Vector2(currentSize.X, currentSize.X / wantedAspect)
                    : new Vector2(currentSize.Y * wantedAspect, currentSize.Y);
            case AspectCorrection.Fill:
                return aspect < wantedAspect
                    ? new Vector2(currentSize.Y * wantedAspect, currentSize.Y)
                    : new Vector2(currentSize.X, currentSize.X / wantedAspect);
            default:
                return currentSize;
        }
    }

    /// <summary>The scale that fits <paramref name="size"/> inside (or over) <paramref name="sizeToFitInside"/>.</summary>
    public static float FindScaleFactorToFit(Vector2 size, Vector2 sizeToFitInside, AspectCorrection correction)
    {
        float sx = sizeToFitInside.X / size.X, sy = sizeToFitInside.Y / size.Y;
        return correction == AspectCorrection.Fill ? MathF.Max(sx, sy) : MathF.Min(sx, sy);
    }

    /// <summary>Grows one side so the size takes the screen's aspect.</summary>
    public static Vector2 AdjustSizeForScreenAspect(Vector2 size)
    {
        if (size.X <= 0f) return size;
        float a = ScreenAspect();
        float own = size.Y / size.X;
        if (a > own) size.Y = size.X * a;
        else if (a < own) size.X = size.Y / a;
        return size;
    }

    public static Vector2 AdjustHeightForScreenAspect(Vector2 size)
    {
        if (size.X <= 0f) return size;
        float a = ScreenAspect();
        if (a != size.Y / size.X) size.Y = size.X * a;
        return size;
    }

    public static Vector2 AdjustWidthForScreenAspect(Vector2 size)
    {
        if (size.Y <= 0f) return size;
        float a = ScreenAspect();
        if (a != size.Y / size.X) size.X = size.Y / a;
        return size;
    }

    private static float ScreenAspect() => Screen.Height / (float)Screen.Width;

    /// <summary>
    /// Cell rectangles of a grid centred on <paramref name="center"/>, row by row from the top, left to
    /// right. Only the centred form is offered: no layout places a grid any other way.
    /// </summary>
    public static List<Rect> GetRectsForGridLayout(Vector2 center, Vector2 cellSize, int rows, int columns, bool centerAligned = true)
    {
        var rects = new List<Rect>(rows * columns);
        GetRectsForGridLayout(center, cellSize, rows, columns, rects);
        return rects;
    }

    /// <summary>The same into a list that is cleared first, so a layout can reuse it.</summary>
    public static void GetRectsForGridLayout(Vector2 center, Vector2 cellSize, int rows, int columns, List<Rect> into)
    {
        into.Clear();
        for (int i = 0; i < rows; i++)
        {
            for (int j = 0; j < columns; j++)
            {
                float x = center.X + cellSize.X * (j - (columns - 1) / 2f);
                float y = center.Y + cellSize.Y * ((rows - 1) / 2f - i);
                into.Add(new Rect(x - cellSize.X / 2f, y - cellSize.Y / 2f, cellSize.X, cellSize.Y));
            }
        }
    }

    public static List<Vector3> GetPositionsForGridLayout(Vector2 cellSize, int rows, int columns) =>
        GetPositionsForGridLayout(cellSize, rows, columns, Vector2.Zero, true);

    /// <summary>Cell centres row by row from the top; uncentred grids start at <paramref name="center"/> and grow right and down.</summary>
    public static List<Vector3> GetPositionsForGridLayout(Vector2 cellSize, int rows, int columns, Vector2 center, bool centerAligned)
    {
        var positions = new List<Vector3>(rows * columns);
        for (int i = 0; i < rows; i++)
        {
            for (int j = 0; j < columns; j++)
            {
                positions.Add(centerAligned
                    ? new Vector3(center.X + cellSize.X * (j - (columns - 1) / 2f), center.Y + cellSize.Y * ((rows - 1) / 2f - i), 0f)
                    : new Vector3(center.X + cellSize.X * j, center.Y - cellSize.Y * i, 0f));
            }
        }
        return positions;
    }

    /// <summary>Rectangles of <paramref name="amount"/> items on pages laid side by side, the first page centred on the origin.</summary>
    public static List<Rect> GetPagedGridRects(int rowsInPage, int columnsInPage, Vector2 pageSize, int amount)
    {
        var rects = new List<Rect>(amount);
        float cellWidth = pageSize.X / columnsInPage, cellHeight = pageSize.Y / rowsInPage;
        int perPage = rowsInPage * columnsInPage;
        for (int k = 0; k < amount; k++)
        {
            int page = k / perPage, within = k % perPage;
            int row = within / columnsInPage, column = within % columnsInPage;
            float x = page * pageSize.X + column * cellWidth - pageSize.X / 2f;
            float y = pageSize.Y - row * cellHeight - cellHeight - pageSize.Y / 2f;
            rects.Add(new Rect(x, y, cellWidth, cellHeight));
        }
        return rects;
    }
}

/// <summary>The screen's safe area, and a simulated notched phone for tools.</summary>
public static class SafeArea
{
    /// <summary>Kept for tools; nothing reads it at run time.</summary>
    public const float AndroidTopFakeCutoutPercent = 3.5f;

    /// <summary>Kept for tools; nothing reads it at run time.</summary>
    public const float AndroidBottomFakeCutoutPercent = 2.0f;

    /// <summary>The safe area in pixels from the bottom-left corner, as the platform reports it.</summary>
    public static Rect GetSafeArea() => Screen.SafeArea;

    /// <summary>Replaces <paramref name="rect"/> with the safe area of a notched phone scaled from a 2436-pixel screen.</summary>
    public static void EmulateSafeArea(ref Rect rect) => rect = EmulatedSafeArea(Screen.Width, Screen.Height);

    public static Rect EmulatedSafeArea(float width, float height)
    {
        if (width / height < 1f)
        {
            float s = height / 2436f;
            return new Rect(0f, 102f * s, width, height - 234f * s);
        }
        float l = width / 2436f;
        return new Rect(132f * l, 63f * l, width - 264f * l, height - 63f * l);
    }
}
