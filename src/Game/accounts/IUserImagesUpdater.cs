namespace CorvaneModules.Accounts;

/// <summary>Downloads and caches the players' pictures. A stand-in until its module is composed: the boot publishes it and passes it on.</summary>
public interface IUserImagesUpdater;
