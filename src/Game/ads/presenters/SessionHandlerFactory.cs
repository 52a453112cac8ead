namespace CorvaneModules.Ads.SessionHandler;

/// <summary>Makes the game's session handler.</summary>
public static class SessionHandlerFactory
{
    public static ISessionHandler Create() => new AndroidSessionHandler();
}
