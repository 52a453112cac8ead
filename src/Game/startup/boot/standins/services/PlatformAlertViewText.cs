namespace AmberLume.StandIns;

/// <summary>The texts of the alert shown before the game closes on a crash, each evaluated when the alert shows.</summary>
public sealed class PlatformAlertViewText(Func<string> title, Func<string> description, Func<string> confirm)
{
    public Func<string> Title { get; } = title ?? throw new ArgumentNullException(nameof(title));

    public Func<string> Description { get; } = description ?? throw new ArgumentNullException(nameof(description));

    public Func<string> Confirm { get; } = confirm ?? throw new ArgumentNullException(nameof(confirm));
}
