/*
 * Passed to a backup's failure callback when the response reports a network error, so callers can
 * tell it from a refusal by the service.
 */
namespace CorvaneModules.UserSettingsBackup;

/// <summary>No answer reached the device.</summary>
public sealed class NetworkErrorException : Exception
{
    public const string Text = "Connection seems to be unstable";

    public NetworkErrorException() : base(Text)
    {
    }

    public NetworkErrorException(string message) : base(message)
    {
    }

    public NetworkErrorException(string message, Exception innerException) : base(message, innerException)
    {
    }
}
