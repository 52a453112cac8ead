/*
 * Times two things about the conversation view, each in its own set of rounds: how rendering
 * scales with the number of messages, and what a shown conversation adds to a frame. Every case
 * gets its view from Host, which builds a separate runtime with the same templates and view
 * manager settings. The steady cases render once before timing, so their rounds measure frames
 * alone.
 */
using System.Globalization;
using AmberLume.Engine;
using AmberLume.Engine.Hosting;
using CorvaneModules.PlatformAuthenticationViews;
using CorvaneModules.PloverUi;
using CorvaneModules.UserSupport.Model;
using CorvaneModules.UserSupport.Views;

namespace AmberLume.Bench.Support;

/// <summary>
/// The support conversation on its template, headless: rendering 500 messages against 50 in the same run (goal at
/// most 11x, so no step grows with the square of the count), and a steady frame with a 200-message conversation shown
/// against one with an empty conversation (goal at most 0.5 ms more and no bytes allocated). Medians over rounds after
/// the warm-up; the machine may be shared. Options: --frames N (per round), --rounds N.
/// </summary>
public static class ConversationBenchmark
{
    /// <summary>
    /// Ten times the messages should cost about ten times as much, so 11 leaves a tenth of slack,
    /// while quadratic work would give about 100.
    /// </summary>
    private const double RenderGoal = 11.0, FrameGoalMs = 0.5;

    public static int Run(string[] args)
    {
        int frames = BenchOptions.Int(args, "--frames", 600);
        int rounds = BenchOptions.Int(args, "--rounds", 9);
        string? content = Scenes.BenchContent.Root;

        // Both render cases share this view, so they differ only in the list they are given.
        using var renderHost = Host(content, out var renderView);
        var many = Messages(500);
        var few = Messages(50);
        var renders = new Rounds(rounds);
        var renderMany = renders.Add("render 500 messages", 1, n => Render(renderView, many, n), renderHost.Runtime.MakeCurrent);
        var renderFew = renders.Add("render 50 messages (reference)", 1, n => Render(renderView, few, n), renderHost.Runtime.MakeCurrent);
        renders.Run();

        using var fullHost = Host(content, out var fullView);
        fullView.RenderMessages(Messages(200));
        // Runs 120 frames after the render, so work it leaves for later frames falls outside the
        // timing.
        fullHost.Step(120);
        using var emptyHost = Host(content, out var emptyView);
        emptyView.RenderMessages([]);
        emptyHost.Step(120);
        var steady = new Rounds(rounds);
        // Several runtimes are alive at once, so each case hands over the MakeCurrent of the host
        // it steps.
        var full = steady.Add("frame with 200 messages", frames, n => fullHost.Step(n), fullHost.Runtime.MakeCurrent);
        var empty = steady.Add("frame with an empty conversation (reference)", frames, n => emptyHost.Step(n), emptyHost.Runtime.MakeCurrent);
        steady.Run();

        double ratio = renderMany.RatioTo(renderFew);
        // A difference rather than a ratio, because the frame goal is an absolute allowance in
        // milliseconds.
        double extraMs = full.MedianMs - empty.MedianMs;
        Console.WriteLine("Support conversation, headless; the machine may be shared, read medians");
        Console.WriteLine("  " + renders.Describe());
        renders.PrintAgainst(renderFew, "50 messages");
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"  render ratio {ratio:0.00}x; goal at most {RenderGoal:0}x: {(ratio <= RenderGoal ? "met" : "NOT met")}"));
        Console.WriteLine("  " + steady.Describe());
        steady.PrintAgainst(empty, "empty conversation");
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"  steady frame +{extraMs:0.000} ms, {full.MedianBytes:0} bytes a frame; goal at most +{FrameGoalMs:0.0} ms and no allocation: {(extraMs <= FrameGoalMs && full.MedianBytes == 0 ? "met" : "NOT met")}"));
        // A missed goal only shows in the printed text; the exit code stays 0.
        return 0;
    }

    /// <summary>
    /// The list is built beforehand, so creating messages is not part of the timed render.
    /// </summary>
    private static void Render(ConversationView view, List<Message> messages, int times)
    {
        for (int i = 0; i < times; i++) view.RenderMessages(messages);
    }

    /// <summary>
    /// Even indexes are user messages with an empty translation, odd ones support messages with a
    /// translated body: message 0 has none, message 1 has "Nachricht 1".
    /// </summary>
    private static List<Message> Messages(int count) =>
    [
        .. Enumerable.Range(0, count).Select(i => new Message
        {
            Id = i.ToString(CultureInfo.InvariantCulture),
            Sender = i % 2 == 0 ? "user" : "support",
            Body = "Message " + i.ToString(CultureInfo.InvariantCulture) + ": my progress went missing after I changed phones, can you help?",
            BodyTranslated = i % 2 == 0 ? string.Empty : "Nachricht " + i.ToString(CultureInfo.InvariantCulture),
            CreatedAt = "2026-12-29T10:00:00Z",
        }),
    ];

    /// <summary>
    /// The templates are registered before the mediator shows the view that needs them. The caller
    /// owns the returned host and must dispose it; the view belongs to that host's runtime.
    /// </summary>
    private static HeadlessHost Host(string? content, out ConversationView view)
    {
        var host = new HeadlessHost(width: 540, height: 960, contentRoot: content);
        host.Step();
        var manager = UIViewManager.CreateInstance(null, recordDebugData: false, actionQueueSize: 0, backQuadAlpha: 0.75f);
        SharedViewTemplates.Register(host.Runtime.Templates);
        PlatformAuthenticationTemplates.Register(host.Runtime.Templates);
        SupportViewTemplates.Register(host.Runtime.Templates);
        host.Runtime.MakeCurrent();
        var mediator = new ConversationsViewMediator(() => manager, new AssetModelFactory(), static _ => { });
        view = (ConversationView)mediator.ShowConversationView();
        view.Init();
        host.Step(120);
        return host;
    }
}
