namespace AmberLume.StandIns;

/// <summary>The special continue settings, until the level play flow is built.</summary>
public sealed class NullSpecialContinueManager
{
    public NullSpecialContinueManager(CorvaneModules.Configuration.ConfigurationManager configurationManager)
    {
        ArgumentNullException.ThrowIfNull(configurationManager);
    }
}
