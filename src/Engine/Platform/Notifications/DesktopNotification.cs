namespace AmberLume.Engine;

/// <summary>
/// One notification for the desktop's notification service: its summary (the title), its body, the
/// icon's file (an absolute path; null for none) and how urgent it is. A notification always carries the
/// "default" action, the one a click on it invokes.
/// </summary>
public sealed record DesktopNotification(string Summary, string Body, string? IconPath = null, NotificationUrgency Urgency = NotificationUrgency.Normal);
