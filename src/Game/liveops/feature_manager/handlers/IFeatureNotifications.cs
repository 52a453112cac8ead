namespace CorvaneModules.Features;

/// <summary>A handler whose instances announce their end with local notifications.</summary>
public interface IFeatureNotifications
{
    /// <summary>The feature's notice settings; null for none.</summary>
    FeatureNotificationSettings? FeatureNotificationSettings { get; }

    /// <summary>The notice's text, <paramref name="timeLeft"/> before the instance ends.</summary>
    string GetNotificationText(TimeSpan timeLeft, ActivatedFeatureInstanceData instance);
}
