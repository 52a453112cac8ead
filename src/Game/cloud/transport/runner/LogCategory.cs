/*
 * Names a log category; callers can share the one stateless Instance.
 */
using CorvaneModules.CorvaneLogging;

namespace CorvaneModules.CorvaneRequest;

public sealed class LogCategory : ILogCategory
{
    public static readonly LogCategory Instance = new();

    public string CategoryName => "CorvaneRequest";
}
