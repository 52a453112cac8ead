using System.Numerics;
using System.Text;
using System.Text.Json;
using AmberLume.Board;
using AmberLume.Engine;
using AmberLume.Presentation;
using CorvaneModules.PloverUi;

namespace AmberLume.App.Scenes;

/// <summary>
/// A board on the window as JSON, for the scenes' screenshot logs: the frame, the window's size, the
/// board's scale, every cell's centre in window pixels from the top-left with whether it is disabled and
/// the pieces on it, the board's state, and the HUD's moves, points and goal boxes when a score bar is given.
/// </summary>
public static class BoardShot
{
    public static string Describe(GameBoard board, Camera camera, ScoreBar? scoreBar, Camera? hudCamera, Runtime runtime)
    {
        ArgumentNullException.ThrowIfNull(board);
        ArgumentNullException.ThrowIfNull(camera);
        ArgumentNullException.ThrowIfNull(runtime);
        int height = runtime.Screen.Height;
        using var stream = new MemoryStream();
        using (var json = new Utf8JsonWriter(stream))
        {
            json.WriteStartObject();
            json.WriteNumber("frame", runtime.Clock.FrameCount + 1);
            json.WriteNumber("width", runtime.Screen.Width);
            json.WriteNumber("height", height);
            json.WriteNumber("scale", board.WorldScale);
            json.WriteStartArray("cells");
            foreach (var cell in board.BoardCells)
            {
                json.WriteStartObject();
                json.WriteNumber("index", cell.Index);
                WritePoint(json, camera, cell.WorldPosition, height);
                json.WriteBoolean("disabled", cell.Disabled);
                json.WriteStartArray("pieces");
                foreach (var piece in cell.Pieces)
                {
                    json.WriteStartObject();
                    json.WriteString("id", piece.TypeId.ToString());
                    WritePoint(json, camera, piece.Transform.Position, height);
                    json.WriteEndObject();
                }
                json.WriteEndArray();
                json.WriteEndObject();
            }
            json.WriteEndArray();
            json.WriteString("board", board.GetBoardStateAsJson());
            if (scoreBar is not null) WriteHud(json, scoreBar, hudCamera, height);
            json.WriteEndObject();
        }
        return Encoding.UTF8.GetString(stream.ToArray());
    }

    /// <summary>What the HUD shows: the moves and points texts and each box's count, with the centres and sizes of their labels in window pixels.</summary>
    private static void WriteHud(Utf8JsonWriter json, ScoreBar bar, Camera? camera, int height)
    {
        json.WriteStartObject("hud");
        WriteLabel(json, "moves", bar.movesLabel, camera, height);
        WriteLabel(json, "points", bar.pointsLabel, camera, height);
        json.WriteStartArray("boxes");
        foreach (var box in bar.collectBoxRow?.Boxes ?? [])
        {
            json.WriteStartObject();
            json.WriteString("name", box.Owner.Name);
            json.WriteNumber("count", box.Amount);
            json.WriteBoolean("checked", box.CheckMarkVisible);
            WriteLabel(json, "label", box.counterLabel, camera, height);
            json.WriteEndObject();
        }
        json.WriteEndArray();
        json.WriteEndObject();
    }

    private static void WriteLabel(Utf8JsonWriter json, string name, UILabel? label, Camera? camera, int height)
    {
        if (label is null || camera is null) return;
        json.WriteStartObject(name);
        json.WriteString("text", label.text);
        var centre = camera.WorldToScreenPoint(label.Transform.Position);
        var size = label.Size * label.Transform.LossyScale.X;
        json.WriteNumber("x", MathF.Round(centre.X, 1));
        json.WriteNumber("y", MathF.Round(height - centre.Y, 1));
        json.WriteNumber("w", MathF.Round(size.X, 1));
        json.WriteNumber("h", MathF.Round(size.Y, 1));
        json.WriteEndObject();
    }

    private static void WritePoint(Utf8JsonWriter json, Camera camera, Vector3 world, int height)
    {
        var screen = camera.WorldToScreenPoint(world);
        json.WriteNumber("x", MathF.Round(screen.X, 1));
        json.WriteNumber("y", MathF.Round(height - screen.Y, 1));
    }
}
