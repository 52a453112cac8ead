namespace CorvaneModules.CrashReporting;

/// <summary>The crash alert's texts, each asked for when the alert shows so it is translated by then.</summary>
public sealed class PlatformAlertViewText(Func<string> title, Func<string> description, Func<string> confirm)
{
    public Func<string> Title { get; } = title ?? throw new ArgumentNullException(nameof(title));

    public Func<string> Description { get; } = description ?? throw new ArgumentNullException(nameof(description));

    public Func<string> Confirm { get; } = confirm ?? throw new ArgumentNullException(nameof(confirm));

    /// <summary>The three texts; if any text function fails, all three fixed English ones.</summary>
    public (string Title, string Description, string Confirm) GetDisplayTexts()
    {
        try
        {
            return (Title(), Description(), Confirm());
        }
#pragma warning disable CA1031 // A crash alert must show whatever the translations do.
        catch (Exception)
#pragma warning restore CA1031
        {
            return ("Unexpected Error", "Unfortunately an unexpected error occurred. The developers have been notified of the error. The game will now quit.", "OK");
        }
    }
}
