namespace CorvaneModules.Singular;

/// <summary>Starts the SDK: the conversion value handler, the analytics user id as a global property, then the start.</summary>
public static class SingularInitializer
{
    public const string AnalyticsUserIdProperty = "analytics_user_id";

    public static void Initialize(ISingularSdk sdk, SingularConfig config, ConversionValueHandler handler, string deviceId)
    {
        ArgumentNullException.ThrowIfNull(sdk);
        ArgumentNullException.ThrowIfNull(handler);
        sdk.SetConversionValueUpdatedHandler(handler.Handle);
        sdk.SetGlobalProperty(AnalyticsUserIdProperty, deviceId, overrideExisting: true);
        sdk.Initialize(config);
    }
}
