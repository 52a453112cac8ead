using CorvaneModules.CorvaneLogging;

namespace CorvaneModules.CorvaneCloud.GameWebServiceRequest.Logging;

/// <summary>The cloud pipeline's category, "Corvane VSK Core".</summary>
public sealed class LogCategory : ILogCategory
{
    public static readonly LogCategory Instance = new();

    public string CategoryName => "Corvane VSK Core";
}
