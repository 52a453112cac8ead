namespace CorvaneModules.Singular;

/// <summary>Logs each conversion value the SDK reports.</summary>
public sealed class ConversionValueHandler(SingularAnalyticsReporter reporter)
{
    public void Handle(int conversionValue) => reporter.ConversionValueUpdated(conversionValue);
}
