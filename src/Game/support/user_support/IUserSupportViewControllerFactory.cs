namespace CorvaneModules.UserSupport;

/// <summary>Opens one user support screen; the screen's logic lives in the controller, its view only shows and reports. Main thread only.</summary>
public interface IUIViewController
{
    /// <summary>Raised once the controller's screen has gone.</summary>
    event Action ViewClosed;

    void ShowView();

    bool IsShowing { get; }
}

/// <summary>Makes the user support screens; every call makes a new controller that the caller shows with <see cref="IUIViewController.ShowView"/>.</summary>
public interface IUserSupportViewControllerFactory
{
    /// <summary>The conversation with the support team.</summary>
    IUIViewController CreateConversationViewController();

    /// <summary>The prompt for the name the player's messages are signed with.</summary>
    IUIViewController CreateUserInformationInputViewController();

    /// <summary>The popup telling of new messages, whose button opens the conversation.</summary>
    IUIViewController CreateNewMessagesPopupViewController();

    /// <summary>The pending backup beside the current progress, with apply.</summary>
    IUIViewController CreateBackupDialogueViewController();

    /// <summary>Picking, previewing and sending a picture.</summary>
    IUIViewController CreateImageUploadViewController();

    /// <summary>The claim of the rewards attached to unread messages of <paramref name="context"/>.</summary>
    IUIViewController CreateClaimEngagementRewardsViewController(string context);

    /// <summary>The new-messages sequence: reward claims first, then the popup.</summary>
    IUIViewController CreatePopupViewController();

    /// <summary>The list of the links of a message.</summary>
    IUIViewController CreateUrlsViewController(IReadOnlyList<string> urls);
}
