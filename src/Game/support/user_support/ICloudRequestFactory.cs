namespace CorvaneModules.UserSupport;

/// <summary>Makes the cloud requests of the features. A stand-in until its module is composed: the boot publishes it and passes it on.</summary>
public interface ICloudRequestFactory;
