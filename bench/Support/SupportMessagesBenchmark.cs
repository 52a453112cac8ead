using System.Diagnostics;
using System.Globalization;
using CorvaneModules.CorvaneCloud.Api;
using CorvaneModules.JsonSerialization;
using CorvaneModules.Threading;
using CorvaneModules.UserSupport.Cloud.Requests;
using CorvaneModules.UserSupport.Model;
using Fibers;

namespace AmberLume.Bench.Support;

/// <summary>
/// A get-all answer of 500 support messages converted into the conversation's messages on a worker (the records the
/// pipeline decoded, while the main thread steps the waiting routine frame by frame) against our serializer decoding the
/// same text alone, in the same rounds; decoding and converting together is shown beside. Goals: at most 2x, and the
/// slowest main-thread step of a conversion (median over runs) at most 1 ms longer than that of a routine that waits
/// for nothing. Options: --rounds N, --per-round N.
/// </summary>
public static class SupportMessagesBenchmark
{
    private const double RatioGoal = 2.0, FrameGoalMs = 1.0;
    private const int Messages = 500;

    public static int Run(string[] args)
    {
        int rounds = BenchOptions.Int(args, "--rounds", 15);
        int perRound = BenchOptions.Int(args, "--per-round", 5);
        JsonSerializer.SetMainThreadId(System.Environment.CurrentManagedThreadId);
        string text = JsonSerializer.Encode(Answer(Messages));
        // The pipeline has decoded the answer on its own worker; the request converts its records.
        var records = JsonSerializer.Decode<UserSupportMessagesResult>(text)!.Messages!;
        if (MessageConverter.Convert(records).Count != Messages) throw new InvalidOperationException("The conversion lost messages.");

        var worstFrames = new List<double>();
        var worstReferenceFrames = new List<double>();
        var measure = new Rounds(rounds);
        var ours = measure.Add("convert on the worker", perRound, n =>
        {
            for (int i = 0; i < n; i++) worstFrames.Add(StepUntilDone(new ThreadEnumerator().Run(() => GC.KeepAlive(MessageConverter.Convert(records)))));
        });
        var whole = measure.Add("decode and convert on the worker", perRound, n =>
        {
            for (int i = 0; i < n; i++) GC.KeepAlive(StepUntilDone(new ThreadEnumerator().Run(() => GC.KeepAlive(Convert(text)))));
        });
        var reference = measure.Add("decode alone", perRound, n =>
        {
            for (int i = 0; i < n; i++) GC.KeepAlive(JsonSerializer.Decode<UserSupportMessagesResult>(text));
        });
        var idle = measure.Add("frames of a routine waiting for nothing", perRound, n =>
        {
            for (int i = 0; i < n; i++) worstReferenceFrames.Add(StepUntilDone(Frames(3)));
        });
        measure.Run();
        double worstFrame = Median(worstFrames), worstReferenceFrame = Median(worstReferenceFrames);

        double ratio = ours.RatioTo(reference);
        bool met = ratio <= RatioGoal && worstFrame <= worstReferenceFrame + FrameGoalMs;
        Console.WriteLine($"Support messages: a get-all answer of {Messages} messages ({text.Length / 1024.0:0} KB) on the worker against our serializer decoding it alone");
        Console.WriteLine("  " + measure.Describe());
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"  converted on the worker {ours.MedianMs:0.00} ms, decode alone {reference.MedianMs:0.00} ms median; ratio {ratio:0.00}x (goal at most {RatioGoal:0}x); decoded and converted {whole.MedianMs:0.00} ms"));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"  slowest main-thread step of a conversion {worstFrame:0.000} ms, of the reference routine {worstReferenceFrame:0.000} ms, medians over runs (goal at most {FrameGoalMs:0} ms longer), worst of all {worstFrames.Max():0.000} ms: {(met ? "met" : "NOT met")}"));
        return 0;
    }

    private static double Median(List<double> values)
    {
        var sorted = values.Order().ToList();
        return sorted.Count == 0 ? 0 : sorted[sorted.Count / 2];
    }

    /// <summary>What a get-all request does with an answer: decode the text, convert the records.</summary>
    private static List<Message> Convert(string text) => MessageConverter.Convert(JsonSerializer.Decode<UserSupportMessagesResult>(text)?.Messages);

    /// <summary>Steps the routine on a manual fiber as frames would until it ends; the slowest step's milliseconds.</summary>
    private static double StepUntilDone(System.Collections.IEnumerator routine)
    {
        var fiber = new Fiber(FiberBucket.Manual);
        fiber.Start(routine);
        double worst = 0;
        while (true)
        {
            long start = Stopwatch.GetTimestamp();
            bool running = fiber.Step();
            worst = Math.Max(worst, Stopwatch.GetElapsedTime(start).TotalMilliseconds);
            if (!running) return worst;
            Thread.SpinWait(200);
        }
    }

    private static System.Collections.IEnumerator Frames(int count)
    {
        for (int i = 0; i < count; i++) yield return null;
    }

    private static UserSupportMessagesResult Answer(int count) => new()
    {
        Messages = [.. Enumerable.Range(0, count).Select(i => new UserSupportMessageDTO
        {
            Id = i.ToString("x24", CultureInfo.InvariantCulture), CreatedAt = "2026-12-29T10:00:00.000Z", UpdatedAt = "2026-12-29T10:00:00.000Z",
            Body = "Thank you for writing to us! We have looked at your account and added what was lost. Message number " + i.ToString(CultureInfo.InvariantCulture),
            BodyTranslated = i % 3 == 0 ? "Danke, dass Sie uns geschrieben haben!" : "", BodyLanguage = "en", Context = i % 10 == 0 ? "facebook_engagement_reward" : null,
            Read = i % 2 == 0, Sender = i % 2 == 0 ? "user" : "support", SenderEmail = "", SenderName = i % 2 == 0 ? "Ann" : "Bea from Support", ConversationId = "c1", Device = "d1",
            Attachments = i % 5 == 0 ? [new UserSupportAttachmentDTO { Name = "Coin", Amount = 50 }, new UserSupportAttachmentDTO { Name = "level_progress", Amount = 3 }] : [],
            FileAttachments = i % 7 == 0 ? [new UserSupportFileAttachmentDTO { Url = "http://127.0.0.1:1/blobs/support/s1_x.png", FileType = "image/png", FileName = "cat" }] : [],
            Backup = i % 50 == 0 ? new UserSupportBackupDTO { State = "pending", Data = "{\"publicSettings\":{},\"privateSettings\":{}}", LastModified = "2026-12-01T00:00:00Z" } : null,
        })],
    };
}
