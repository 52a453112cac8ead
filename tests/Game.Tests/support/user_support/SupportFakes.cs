using System.Collections;
using CorvaneModules.Threading;
using CorvaneModules.UserSupport;
using Fibers;

namespace AmberLume.Game.Tests.Support.UserSupport;

/// <summary>A listener that notes what it was handed and calls back at once.</summary>
internal sealed class NotingListener : IAttachmentsListener
{
    public List<List<ItemAmount>> Claimed { get; } = [];

    public int AdsOff { get; private set; }

    public List<string> Trace { get; } = [];

    public void AttachmentClaimed(List<ItemAmount> attachments, Action claimed)
    {
        Claimed.Add(attachments);
        claimed();
    }

    public void AdsOffClaimed()
    {
        AdsOff++;
        Trace.Add("listener ads off");
    }
}

/// <summary>Converts message lists on the stepping thread, so a test steps every request to its end.</summary>
internal sealed class InlineThreads : IThreadEnumeratorFactory
{
    public IThreadEnumerator CreateThreadEnumerator() => new ThreadEnumeratorMainThread();
}

internal static class Routines
{
    /// <summary>Steps <paramref name="routine"/> on a manual fiber to its end; at most 100 steps.</summary>
    public static void RunToEnd(IEnumerator routine)
    {
        var fiber = new Fiber(FiberBucket.Manual);
        fiber.Start(routine);
        for (int i = 0; i < 100 && fiber.Step(); i++)
        {
        }
        Assert.True(fiber.IsTerminated, "the routine did not end in 100 steps");
    }

    /// <summary>A pool that keeps the routines for the test to run.</summary>
    public sealed class HeldPool
    {
        public List<IEnumerator> Routines { get; } = [];

        public void Run(IEnumerator routine) => Routines.Add(routine);

        public void RunAll()
        {
            while (Routines.Count > 0)
            {
                var next = Routines[0];
                Routines.RemoveAt(0);
                RunToEnd(next);
            }
        }
    }
}
