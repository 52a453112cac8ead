using CorvaneModules.CorvaneLogging;

namespace CorvaneModules.PiggyBank;

/// <summary>The log category of the piggy bank ("PiggyBank").</summary>
public sealed class PiggyBankLog : ILogCategory
{
    public static readonly PiggyBankLog Instance = new();

    public string CategoryName => "PiggyBank";
}
