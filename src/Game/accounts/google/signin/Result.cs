namespace CorvaneModules.GoogleSynchronization;

/// <summary>How a sign-in operation ended; <see cref="Error"/> may be empty.</summary>
public class Result
{
    public bool Success { get; set; }

    public string Error { get; set; } = string.Empty;
}
