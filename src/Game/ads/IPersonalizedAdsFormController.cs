namespace CorvaneModules.Ads;

/// <summary>Asks for the personalised ads consent. A stand-in until its module is composed: the boot publishes it and passes it on.</summary>
public interface IPersonalizedAdsFormController;
