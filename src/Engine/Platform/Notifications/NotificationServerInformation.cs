namespace AmberLume.Engine;

/// <summary>What the desktop's notification service says of itself: its name, vendor, version and the version of the notification protocol it speaks.</summary>
public sealed record NotificationServerInformation(string Name, string Vendor, string Version, string SpecificationVersion);
