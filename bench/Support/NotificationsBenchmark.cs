/*
 * Builds a scheduler over the desktop adapter with in-memory slots, a fixed clock and a window
 * that is not in front, fills it with pending notifications, then times three cases in one set of
 * rounds. The due check calls the adapter directly, while rescheduling goes through the scheduler.
 * The encode case touches neither and serves as the yardstick for the reschedule ratio.
 */
using System.Globalization;
using System.Security.Cryptography;
using System.Text;
using System.Text.Json;
using AmberLume.Engine;
using CorvaneModules.CorvanePrefs;
using CorvaneModules.LocalNotifications;
using CorvaneModules.RuntimeTools;

namespace AmberLume.Bench.Support;

/// <summary>
/// The desktop notification adapter's per-frame due check with 50 notifications pending (goal: no allocation and under
/// 2 µs), and rescheduling a pending id through the scheduler with 50 pending (record and id map written back, each
/// signed) against one encode and signature of the 50-entry record, in the same rounds (goal: at most 5x). Options:
/// --rounds N, --per-round N.
/// </summary>
public static class NotificationsBenchmark
{
    private const int Pending = 50;
    private const double DueCheckGoalUs = 2.0, RescheduleRatioGoal = 5.0;

    /// <summary>A slot that signs what it saves as the protected preferences do (HMAC-SHA256 over the text).</summary>
    private sealed class SigningSlot : ILocalStorageString
    {
        private static readonly byte[] Key = Encoding.UTF8.GetBytes("bench-signing-key");
        private string _text = string.Empty;

        /// <summary>
        /// SHA-256 gives 32 bytes, so the signature is always 64 hex characters after the text:
        /// saving "abc" stores 67 characters.
        /// </summary>
        public void Save(string data) => _text = data + Convert.ToHexString(HMACSHA256.HashData(Key, Encoding.UTF8.GetBytes(data)));

        /// <summary>
        /// Cuts off the 64 signature characters, so the 67 stored for "abc" give "abc" back. A slot
        /// never saved or deleted gives an empty string.
        /// </summary>
        public string Load() => _text.Length > 64 ? _text[..^64] : string.Empty;

        /// <summary>
        /// True even after saving an empty text, since the signature alone fills 64 characters.
        /// </summary>
        public bool Exists() => _text.Length > 0;

        public void Delete() => _text = string.Empty;
    }

    /// <summary>
    /// Time stands still, so no notification comes due however long the rounds last.
    /// </summary>
    private sealed class FixedClock(DateTime now) : ICorvaneDateTime
    {
        public DateTime UtcNow { get; } = now;
    }

    private sealed class Window : INotificationWindow
    {
        public bool IsInFront => false;

        public void Raise()
        {
        }
    }

    public static int Run(string[] args)
    {
        int rounds = BenchOptions.Int(args, "--rounds", 15);
        int perRound = BenchOptions.Int(args, "--per-round", 20_000);
        var now = new DateTime(2026, 3, 10, 12, 0, 0, DateTimeKind.Utc);
        var clock = new FixedClock(now);
        using var service = new RecordingDesktopNotifications();
        var adapter = new PlatformAdapterDesktop(new SigningSlot(), clock, service, new Window(), null, null, "Amber Lume");
        var scheduler = new Scheduler(adapter, new NotificationRepository(new SigningSlot(), clock), new CorvaneModules.LocalNotifications.Settings(new SigningSlot()));
        // Due times run from 1 to 50 hours after the fixed now, so all lie ahead and each Tick
        // finds nothing due.
        var notices = Enumerable.Range(0, Pending).Select(i => new Notification("notice" + i.ToString(CultureInfo.InvariantCulture))
        {
            UtcWhen = now.AddHours(1 + i),
            Body = "Come back and join the buzz in Reduver!",
        }).ToList();
        foreach (var notice in notices) scheduler.ScheduleNotification(notice);
        // Stops the run if the count is off, as the figures would then describe another load than
        // the one printed.
        if (adapter.PendingCount != Pending) throw new InvalidOperationException("The adapter does not hold the pending notifications.");
        var referenceKey = Encoding.UTF8.GetBytes("bench-signing-key");
        // Kept outside the lambda so the cycle through the ids carries on from one round to the
        // next.
        int turn = 0;

        var measure = new Rounds(rounds);
        var dueCheck = measure.Add("due check with 50 pending", perRound, n =>
        {
            for (int i = 0; i < n; i++) adapter.Tick();
        });
        // A hundredth of the due check's count, 200 by default; the floor of 1 keeps a --per-round
        // under 100 from giving zero calls.
        var reschedule = measure.Add("reschedule a pending id", Math.Max(1, perRound / 100), n =>
        {
            for (int i = 0; i < n; i++)
            {
                var notice = notices[turn++ % Pending];
                // A new object with an id already scheduled and the same time and body, so the
                // load does not drift between calls.
                scheduler.ScheduleNotification(new Notification(notice.Id) { UtcWhen = notice.UtcWhen, Body = notice.Body });
            }
        });
        var encode = measure.Add("encode and sign the 50-entry record", Math.Max(1, perRound / 100), n =>
        {
            for (int i = 0; i < n; i++)
            {
                string text = JsonSerializer.Serialize(notices);
                // KeepAlive uses the hash, so the work cannot be dropped as unused.
                GC.KeepAlive(HMACSHA256.HashData(referenceKey, Encoding.UTF8.GetBytes(text)));
            }
        });
        measure.Run();

        double dueUs = dueCheck.MedianMs * 1000.0, ratio = reschedule.RatioTo(encode);
        // One verdict for all three goals, printed with the reschedule figures: a slow or
        // allocating due check turns it to "NOT met" even when the ratio is within 5.
        bool met = dueUs < DueCheckGoalUs && dueCheck.MedianBytes == 0 && ratio <= RescheduleRatioGoal;
        Console.WriteLine($"Local notifications: the desktop adapter's due check and a reschedule with {Pending} pending");
        Console.WriteLine("  " + measure.Describe());
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"  due check {dueUs:0.000} µs and {dueCheck.MedianBytes:0} bytes per frame (goal under {DueCheckGoalUs:0} µs, no allocation)"));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"  reschedule {reschedule.MedianMs * 1000:0.0} µs, one encode and signature {encode.MedianMs * 1000:0.0} µs; ratio {ratio:0.00}x (goal at most {RescheduleRatioGoal:0}x): {(met ? "met" : "NOT met")}"));
        return 0;
    }
}
