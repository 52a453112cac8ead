/*
 * Tags log lines with a crash category; PlatformAlertView passes the shared Instance.
 */
using CorvaneModules.CorvaneLogging;

namespace CorvaneModules.CrashReporting;

public sealed class CrashReportingLog : ILogCategory
{
    public static readonly CrashReportingLog Instance = new();

    public string CategoryName => "CrashReporting";
}
