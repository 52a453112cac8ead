namespace AmberLume.Engine;

/// <summary>The urgency hint of a desktop notification, as the notification service numbers it.</summary>
public enum NotificationUrgency : byte
{
    Low = 0,
    Normal = 1,
    Critical = 2,
}
