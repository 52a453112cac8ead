namespace CorvaneModules.CorvaneCloud.RequestManagement;

/// <summary>The metadata decorators by endpoint pattern. Main thread.</summary>
public interface IRequestMetaDataDecoratorRegistry
{
    void RegisterProvider(IRequestMetaDataDecorator decorator);

    /// <summary>The decorators of the first pattern, in filing order, that matches; none when none does.</summary>
    IEnumerable<IRequestMetaDataDecorator> GetProviders(string endpoint);
}
