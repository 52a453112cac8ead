using System.Diagnostics;
using AmberLume.Engine.Hosting;

namespace AmberLume.Bench;

/// <summary>Frame timings of a headless game paced like a running one.</summary>
public static class FrameTimes
{
    /// <summary>
    /// Steps <paramref name="host"/> <paramref name="frames"/> times, sleeping 1 ms after each (a frame of a
    /// paced game, while answers and workers arrive meanwhile); the slowest step's milliseconds.
    /// </summary>
    public static double WorstOf(HeadlessHost host, int frames)
    {
        double worst = 0;
        for (int i = 0; i < frames; i++)
        {
            long start = Stopwatch.GetTimestamp();
            host.Step();
            worst = Math.Max(worst, Stopwatch.GetElapsedTime(start).TotalMilliseconds);
            Thread.Sleep(1);
        }
        return worst;
    }
}
