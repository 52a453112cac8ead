namespace CorvaneModules.UserSupport;

/// <summary>The player as user support knows them. A stand-in until its module is composed: the boot publishes it and passes it on.</summary>
public interface IUser;
