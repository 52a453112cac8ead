using System.Globalization;
using Raylib_cs;

namespace AmberLume.BareWindow;

/// <summary>
/// The least a Raylib-cs program does to put a picture on the screen: opens a 540 × 960 window, uploads
/// a 1024² texture and draws two frames with it, then prints "ready", the wall clock in UTC (round-trip
/// format) and its resident set in bytes, and closes. The boot benchmark times it from its start.
/// </summary>
public static class Program
{
    public static int Main()
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.InitWindow(540, 960, "bare window");
        var image = Raylib.GenImageChecked(1024, 1024, 64, 64, Color.Orange, Color.White);
        var texture = Raylib.LoadTextureFromImage(image);
        Raylib.UnloadImage(image);
        for (int frame = 0; frame < 2; frame++)
        {
            Raylib.BeginDrawing();
            Raylib.ClearBackground(Color.Black);
            Raylib.DrawTexture(texture, 0, 0, Color.White);
            Raylib.EndDrawing();
        }
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"ready {DateTime.UtcNow:O} {Resident()}"));
        Raylib.UnloadTexture(texture);
        Raylib.CloseWindow();
        return 0;
    }

    /// <summary>VmRSS of /proc/self/status in bytes; 0 where there is none.</summary>
    private static long Resident()
    {
        if (!File.Exists("/proc/self/status")) return 0;
        foreach (string line in File.ReadLines("/proc/self/status"))
        {
            if (!line.StartsWith("VmRSS:", StringComparison.Ordinal)) continue;
            var parts = line.Split(' ', StringSplitOptions.RemoveEmptyEntries);
            return long.Parse(parts[1], CultureInfo.InvariantCulture) * 1024;
        }
        return 0;
    }
}
