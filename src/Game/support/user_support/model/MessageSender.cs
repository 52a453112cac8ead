namespace CorvaneModules.UserSupport.Model;

/// <summary>Who wrote a message.</summary>
public static class MessageSender
{
    public const string USER = "user", SUPPORT = "support";
}

/// <summary>What a message is about.</summary>
public static class MessageContext
{
    /// <summary>A message carrying an engagement reward: shown in a reward popup, left out of the unread badge.</summary>
    public const string FACEBOOK = "facebook_engagement_reward";
}
