/*
 * Runs the fuzzer from the command line: the arguments are read first, then the repository is
 * located, and only then does FuzzRunner.Run do the feeding. Its report is printed as notes, a
 * table with one row per reader, and the faults. Exit code 2 means the run never started, as with
 * an unknown option or no repository, which keeps it distinct from the 1 of a broken rule.
 */
using System.Globalization;

namespace AmberLume.Fuzz;

/// <summary>
/// dotnet run -c Release --project tools/Fuzz -- fuzz N [--seed S] [--reader NAME] [--cap SECONDS] [--save DIR]
/// Feeds N damaged inputs to each reader of outside text and prints what each went through and every
/// rule broken; --save writes each fault's first input to DIR. Exit code 1 when a rule was broken.
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        // NumberStyles.None takes digits only, so -5, +5 or a padded number ends in the usage
        // text.
        if (args.Length < 2 || args[0] != "fuzz" || !int.TryParse(args[1], NumberStyles.None, CultureInfo.InvariantCulture, out int inputs))
        {
            Console.Error.WriteLine("Usage: dotnet run -c Release --project tools/Fuzz -- fuzz N [--seed S] [--reader NAME] [--cap SECONDS] [--save DIR]");
            return 2;
        }
        int seed = 1;
        string? reader = null, save = null;
        double cap = 5;
        // Options are read as pairs of name and value, hence the step of two.
        for (int i = 2; i + 1 < args.Length; i += 2)
        {
            switch (args[i])
            {
                case "--seed": seed = int.Parse(args[i + 1], CultureInfo.InvariantCulture); break;
                case "--reader": reader = args[i + 1]; break;
                case "--cap": cap = double.Parse(args[i + 1], CultureInfo.InvariantCulture); break;
                case "--save": save = args[i + 1]; break;
                default:
                    Console.Error.WriteLine("Unknown option " + args[i]);
                    return 2;
            }
        }
        // The working directory is tried first, then the folder of the program itself, so a build
        // lying inside the repository can be started from elsewhere.
        string? repository = FuzzCorpus.FindRepository(Environment.CurrentDirectory) ?? FuzzCorpus.FindRepository(AppContext.BaseDirectory);
        if (repository is null)
        {
            Console.Error.WriteLine("Run it from inside the repository: no AmberLume.slnx above " + Environment.CurrentDirectory);
            return 2;
        }

        var report = FuzzRunner.Run(new FuzzOptions(inputs, seed, repository, cap, reader), Console.WriteLine);
        foreach (var note in report.Notes) Console.WriteLine("note: " + note);
        Console.WriteLine();
        // These column widths are repeated in the row format below; change both together.
        Console.WriteLine($"{"reader",-14}{"inputs",10}{"mutated",10}{"faults",8}{"seconds",10}{"slowest ms",12}");
        foreach (var r in report.Readers)
        {
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{r.Reader,-14}{r.Inputs,10}{r.Mutated,10}{r.Faults.Count,8}{r.Time.TotalSeconds,10:F1}{r.Slowest.TotalMilliseconds,12:F1}"));
        }
        foreach (var fault in report.Readers.SelectMany(r => r.Faults))
        {
            Console.WriteLine($"FAULT [{fault.Reader}] x{fault.Count}: {fault.Problem} (seed {fault.Seed}, damage {fault.Mutation}, {fault.Input.Length} bytes)");
            if (save is null) continue;
            // Does nothing when the folder exists, and without a fault none is created.
            Directory.CreateDirectory(save);
            // .NET seeds string hashes per process, so the same problem gets another file name in
            // the next run.
            File.WriteAllBytes(Path.Combine(save, $"{fault.Reader}-{Math.Abs(fault.Problem.GetHashCode(StringComparison.Ordinal))}.input"), fault.Input);
        }
        Console.WriteLine(report.FaultCount == 0 ? "No rule broken." : $"{report.FaultCount} kinds of fault.");
        return report.FaultCount == 0 ? 0 : 1;
    }
}
