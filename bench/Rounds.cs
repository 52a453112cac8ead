using System.Diagnostics;
using System.Globalization;

namespace AmberLume.Bench;

/// <summary>
/// Times several cases of one benchmark fairly on a shared, noisy machine: every case warms up for
/// the same fixed time first (at least 2 s in all, the cases taking turns) and on until the runtime
/// has stopped compiling (no method compiled for a whole second, 30 s at most: the runtime moves hot
/// methods to optimised code only seconds after they first ran, and a case timed before that is timed
/// in first-tier code, the one running more of our own code the more so), then the cases run in
/// rounds, one batch of operations each per round, their order turning from round to round, so a
/// slow spell of the machine falls on all of them alike. Each round gives one sample per case (time
/// and bytes allocated per operation on this thread); a case reports the mean and the median of its
/// samples, and a ratio of two cases compares their medians.
/// </summary>
/// <remarks>Main thread of the benchmark only; the cases run on the calling thread.</remarks>
public sealed class Rounds
{
    /// <summary>The least warm-up a benchmark uses, in seconds.</summary>
    public const double DefaultWarmupSeconds = 2.0;

    /// <summary>The longest the warm-up waits for the runtime to stop compiling, in seconds.</summary>
    public const double MaxWarmupSeconds = 30.0;

    private readonly List<Case> _cases = [];

    /// <param name="rounds">Samples per case (at least 1).</param>
    /// <param name="warmupSeconds">Seconds of warm-up shared by the cases; never below 2.</param>
    public Rounds(int rounds, double warmupSeconds = DefaultWarmupSeconds)
    {
        RoundCount = Math.Max(1, rounds);
        WarmupSeconds = Math.Max(DefaultWarmupSeconds, warmupSeconds);
    }

    public int RoundCount { get; }

    public double WarmupSeconds { get; }

    /// <summary>Seconds the warm-up took in the end, until the runtime had stopped compiling.</summary>
    public double WarmedSeconds { get; private set; }

    /// <summary>Methods the runtime still compiled while the rounds ran (0 when the warm-up settled it).</summary>
    public long CompiledDuringRounds { get; private set; }

    public IReadOnlyList<Case> Cases => _cases;

    /// <summary>
    /// Adds a case: <paramref name="run"/> performs the given number of operations;
    /// <paramref name="operationsPerRound"/> of them make one sample. <paramref name="prepare"/>, when
    /// given, runs untimed before each of the case's turns (to switch a shared scene over to it).
    /// </summary>
    public Case Add(string name, int operationsPerRound, Action<int> run, Action? prepare = null)
    {
        var c = new Case(name, Math.Max(1, operationsPerRound), n =>
        {
            long start = Stopwatch.GetTimestamp();
            run(n);
            return Stopwatch.GetElapsedTime(start).TotalMilliseconds;
        }, prepare);
        _cases.Add(c);
        return c;
    }

    /// <summary>
    /// Adds a case that times itself: <paramref name="run"/> performs the operations and returns the
    /// milliseconds of the parts that count (so work between operations, such as a frame that clears up,
    /// stays out of the figure). Bytes are still counted over the whole call.
    /// </summary>
    public Case AddSelfTimed(string name, int operationsPerRound, Func<int, double> run, Action? prepare = null)
    {
        var c = new Case(name, Math.Max(1, operationsPerRound), run, prepare);
        _cases.Add(c);
        return c;
    }

    /// <summary>Warms up, then measures every round; returns this for chaining.</summary>
    public Rounds Run()
    {
        if (_cases.Count == 0) return this;
        var warmup = Stopwatch.StartNew();
        var quiet = Stopwatch.StartNew();
        long compiled = System.Runtime.JitInfo.GetCompiledMethodCount();
        do
        {
            foreach (var c in _cases)
            {
                c.Prepare();
                c.Execute(Math.Max(1, c.OperationsPerRound / 4));
            }
            long now = System.Runtime.JitInfo.GetCompiledMethodCount();
            if (now != compiled)
            {
                compiled = now;
                quiet.Restart();
            }
        }
        while (warmup.Elapsed.TotalSeconds < MaxWarmupSeconds && (warmup.Elapsed.TotalSeconds < WarmupSeconds || quiet.Elapsed.TotalSeconds < 1.0));
        WarmedSeconds = warmup.Elapsed.TotalSeconds;

        for (int round = 0; round < RoundCount; round++)
        {
            for (int k = 0; k < _cases.Count; k++)
            {
                var c = _cases[(k + round) % _cases.Count];
                c.Prepare();
                long bytes = GC.GetAllocatedBytesForCurrentThread();
                double ms = c.Execute(c.OperationsPerRound);
                c.Record(ms / c.OperationsPerRound, (double)(GC.GetAllocatedBytesForCurrentThread() - bytes) / c.OperationsPerRound);
            }
        }
        CompiledDuringRounds = System.Runtime.JitInfo.GetCompiledMethodCount() - compiled;
        return this;
    }

    /// <summary>
    /// Prints a table of the cases: median and mean milliseconds per operation and the ratio of each
    /// median to the reference's, named in the heading.
    /// </summary>
    public void PrintAgainst(Case reference, string referenceName, string format = "0.000")
    {
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"  {"",-32} {"median ms",10} {"mean ms",10}   ×{referenceName} (medians)"));
        foreach (var c in _cases)
        {
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"  {c.Name,-32} {c.MedianMs.ToString(format, CultureInfo.InvariantCulture),10} {c.MeanMs.ToString(format, CultureInfo.InvariantCulture),10} {c.RatioTo(reference),10:0.00}"));
        }
    }

    /// <summary>A line saying how the figures were taken, for the head of a benchmark's output.</summary>
    public string Describe() => string.Create(CultureInfo.InvariantCulture,
        $"warm-up {WarmedSeconds:0.#} s (at least {WarmupSeconds:0.#}, until the runtime stopped compiling), then {RoundCount} interleaved rounds per case ({CompiledDuringRounds} methods compiled meanwhile); the machine may be shared, so read the medians");

    /// <summary>One measured case: its samples in milliseconds and bytes per operation.</summary>
    public sealed class Case
    {
        private readonly Func<int, double> _run;
        private readonly Action? _prepare;
        private readonly List<double> _ms = [];
        private readonly List<double> _bytes = [];

        internal Case(string name, int operationsPerRound, Func<int, double> run, Action? prepare)
        {
            Name = name;
            OperationsPerRound = operationsPerRound;
            _run = run;
            _prepare = prepare;
        }

        public string Name { get; }

        public int OperationsPerRound { get; }

        /// <summary>Milliseconds per operation, one sample per round.</summary>
        public IReadOnlyList<double> Samples => _ms;

        public double MeanMs => _ms.Count == 0 ? 0 : _ms.Average();

        public double MedianMs => Median(_ms);

        /// <summary>Bytes allocated per operation, the median over the rounds.</summary>
        public double MedianBytes => Median(_bytes);

        public double MeanBytes => _bytes.Count == 0 ? 0 : _bytes.Average();

        /// <summary>The median of this case over the median of <paramref name="reference"/>.</summary>
        public double RatioTo(Case reference) => reference.MedianMs > 0 ? MedianMs / reference.MedianMs : double.NaN;

        /// <summary>Runs the operations; returns the milliseconds that count.</summary>
        internal double Execute(int operations) => _run(operations);

        internal void Prepare() => _prepare?.Invoke();

        internal void Record(double ms, double bytes)
        {
            _ms.Add(ms);
            _bytes.Add(bytes);
        }

        public override string ToString() => Name;
    }

    /// <summary>The middle value (the mean of the two middle ones for an even count); 0 for none.</summary>
    public static double Median(IReadOnlyCollection<double> values)
    {
        if (values.Count == 0) return 0;
        var sorted = values.Order().ToArray();
        int mid = sorted.Length / 2;
        return sorted.Length % 2 == 1 ? sorted[mid] : (sorted[mid - 1] + sorted[mid]) / 2;
    }

    /// <summary>"1.234" in the invariant culture.</summary>
    public static string F(double value, string format = "0.000") => value.ToString(format, CultureInfo.InvariantCulture);
}
