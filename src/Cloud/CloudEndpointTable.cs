/*
 * Pairs cloud paths with the way their requests are signed, and uses that list to fill the gaps in
 * a host's routing while it starts. CloudHost.StartAsync first adds the routes of its own stores,
 * of the modules and of the user registry, then calls AddUnhandledRoutes, and only then builds the
 * request handler over the same route dictionary. That order matters, since a path counts as
 * unhandled only if nothing has added it to the context by then. The list holds no handlers and
 * does not set the mode of a route that others registered; it decides the mode only for the paths
 * filled in here.
 */
namespace AmberLume.Cloud;

/// <summary>
/// Every path the game's client knows, with the authentication its requests carry. A path of the table
/// that no module handles still passes the envelope and signature checks of its mode and then answers
/// -1000 "Not implemented", so a client learns the difference between a feature the server lacks and
/// a path it has never heard of (-404).
/// </summary>
public static class CloudEndpointTable
{
    /// <summary>
    /// Goes out as the text beside return code -1000 in the reply of each filled-in route, so
    /// changing it changes what clients receive. As a public const it is copied into the code that
    /// uses it at compile time: another assembly that compares against it keeps the old text until
    /// it is rebuilt too.
    /// </summary>
    public const string NotImplementedText = "Not implemented";

    /// <summary>Gives every path of the table that no module claimed a route that answers -1000 after the envelope's checks.</summary>
    internal static void AddUnhandledRoutes(CloudModuleContext context)
    {
        // Each entry is looked at on its own, so the order of the list has no effect on the
        // result; the grouping is for readers. Versions of a path are separate entries: a module
        // that handles "/team/v1/helps/claim" leaves "/team/v2/helps/claim" to be filled in here,
        // and "/users/v1/delete" is signed by the user while "/users/v2/delete" is signed by the
        // device. A path missing from the list gets no route from this loop, so a new client path
        // needs its own entry, with its mode, to be answered as known.
        foreach (var (path, authentication) in Endpoints)
        {
            // A route that is already there wins and keeps its own handler and authentication; the
            // mode listed here is then not used or compared with it. This is why the call comes
            // after every other registration: run earlier, it would take paths such as
            // "/users/v4/create-or-update" before their owners, and StartAsync adds the user
            // registry's routes only where HasRoute is still false, so those would be left out and
            // keep answering -1000.
            if (context.HasRoute(path)) continue;
            // The listed mode goes into the route, so the checks before the handler are those a
            // working route of that mode would get. For example, with no module for
            // "/game/v1/social-challenge/get", a request must first pass as signed with the user's
            // secret; only then does the lambda run and answer -1000, and one that fails the check
            // never reaches it. The lambda ignores the call and, being static, captures nothing
            // from the loop, so it holds no state between requests and makes its reply afresh for
            // each.
            context.AddRoute(new CloudRoute(path, authentication, static _ => CloudReply.Fail(CloudReturnCode.DevelopmentNotImplemented, NotImplementedText)));
        }
    }

    /// <summary>The 102 paths in the order of their groups (devices and users, game data, tournaments, teams).</summary>
    public static IReadOnlyList<(string Path, CloudAuthentication Authentication)> Endpoints { get; } =
    [
        ("/devices/v1/backup/save", CloudAuthentication.Device),
        ("/devices/v1/create-or-update", CloudAuthentication.DeviceRegistration),
        ("/email-subscriptions/v1/subscribe", CloudAuthentication.Device),
        ("/profile/v1/create", CloudAuthentication.Device),
        ("/profile/v1/get", CloudAuthentication.Device),
        ("/profile/v1/inbox/get", CloudAuthentication.Device),
        ("/profile/v1/inbox/useItem", CloudAuthentication.Device),
        ("/profile/v1/update", CloudAuthentication.Device),
        ("/users/v1/delete", CloudAuthentication.User),
        ("/users/v1/logout-from-current-device", CloudAuthentication.User),
        ("/users/v1/logout-from-device", CloudAuthentication.User),
        ("/users/v2/delete", CloudAuthentication.Device),
        ("/users/v4/create-or-update", CloudAuthentication.Device),
        ("/game/v1/ab-tests/get", CloudAuthentication.Device),
        ("/game/v1/ab-tests/info", CloudAuthentication.Device),
        ("/game/v1/asset-bundles/get", CloudAuthentication.Device),
        ("/game/v1/engagement-reward/claim", CloudAuthentication.Device),
        ("/game/v1/engagement-reward/get", CloudAuthentication.Device),
        ("/game/v1/features/get", CloudAuthentication.Device),
        ("/game/v1/level-rating/get", CloudAuthentication.Device),
        ("/game/v1/user-settings/create", CloudAuthentication.User),
        ("/game/v1/user-settings/delete", CloudAuthentication.User),
        ("/game/v1/user-settings/get", CloudAuthentication.User),
        ("/game/v1/user-settings/get-friends", CloudAuthentication.User),
        ("/game/v1/user-settings/update", CloudAuthentication.User),
        ("/game/v1/user-support-conversations/apply-backup", CloudAuthentication.Device),
        ("/game/v1/user-support-conversations/check-unread", CloudAuthentication.Device),
        ("/game/v1/user-support-conversations/claim-all-attachments", CloudAuthentication.Device),
        ("/game/v1/user-support-conversations/claim-attachments", CloudAuthentication.Device),
        ("/game/v1/user-support-conversations/dismiss-backup", CloudAuthentication.Device),
        ("/game/v1/user-support-conversations/generate-partial-upload-request", CloudAuthentication.Device),
        ("/game/v1/user-support-conversations/get-all", CloudAuthentication.Device),
        ("/game/v1/user-support-conversations/set-conversation-read", CloudAuthentication.Device),
        ("/game/v1/user-support-conversations/submit", CloudAuthentication.Device),
        ("/game/v2/user-settings/patch", CloudAuthentication.User),
        ("/game/v3/configuration/get", CloudAuthentication.Device),
        ("/game/v3/scheduled-features/get", CloudAuthentication.Device),
        ("/game/v1/generic-tournament/get-past-unclaimed", CloudAuthentication.Device),
        ("/game/v1/generic-tournament/join", CloudAuthentication.Device),
        ("/game/v1/generic-tournament/present", CloudAuthentication.Device),
        ("/game/v1/generic-tournament/status", CloudAuthentication.Device),
        ("/game/v1/generic-tournament/submit", CloudAuthentication.Device),
        ("/game/v1/leaderboards/get", CloudAuthentication.User),
        ("/game/v1/leaderboards/submit", CloudAuthentication.User),
        ("/game/v1/level-dash/join", CloudAuthentication.Device),
        ("/game/v1/level-dash/reward-status", CloudAuthentication.Device),
        ("/game/v1/level-dash/status", CloudAuthentication.Device),
        ("/game/v1/level-dash/submit-score", CloudAuthentication.Device),
        ("/game/v1/social-challenge/get", CloudAuthentication.User),
        ("/game/v1/social-challenge/reseat", CloudAuthentication.User),
        ("/game/v1/social-challenge/status", CloudAuthentication.User),
        ("/game/v1/social-challenge/submitChest", CloudAuthentication.User),
        ("/game/v1/social-challenge/submitLevel", CloudAuthentication.User),
        ("/game/v1/star-tournament/present", CloudAuthentication.Device),
        ("/game/v1/star-tournament/status", CloudAuthentication.Device),
        ("/game/v1/tournament/get", CloudAuthentication.Device),
        ("/game/v1/tournament/join", CloudAuthentication.Device),
        ("/game/v1/tournament/present", CloudAuthentication.Device),
        ("/game/v1/tournament/status", CloudAuthentication.Device),
        ("/game/v1/tournament/submit", CloudAuthentication.Device),
        ("/game/v2/generic-tournament/present", CloudAuthentication.Device),
        ("/game/v2/star-tournament/join", CloudAuthentication.Device),
        ("/game/v2/star-tournament/submit-score", CloudAuthentication.Device),
        ("/game/v3/generic-tournament/get-past-unclaimed", CloudAuthentication.Device),
        ("/game/v3/generic-tournament/join", CloudAuthentication.Device),
        ("/game/v3/generic-tournament/present", CloudAuthentication.Device),
        ("/game/v3/generic-tournament/status", CloudAuthentication.Device),
        ("/game/v3/generic-tournament/submit", CloudAuthentication.Device),
        ("/team/v1/change-owner", CloudAuthentication.Device),
        ("/team/v1/chat/get", CloudAuthentication.Device),
        ("/team/v1/chat/send", CloudAuthentication.Device),
        ("/team/v1/create", CloudAuthentication.Device),
        ("/team/v1/get", CloudAuthentication.Device),
        ("/team/v1/get-friends", CloudAuthentication.Device),
        ("/team/v1/helps/claim", CloudAuthentication.Device),
        ("/team/v1/helps/request", CloudAuthentication.Device),
        ("/team/v1/helps/send", CloudAuthentication.Device),
        ("/team/v1/inbox/get-new-count", CloudAuthentication.Device),
        ("/team/v1/invite/accept", CloudAuthentication.Device),
        ("/team/v1/invite/create", CloudAuthentication.Device),
        ("/team/v1/invite/get", CloudAuthentication.Device),
        ("/team/v1/invite/reject", CloudAuthentication.Device),
        ("/team/v1/join", CloudAuthentication.Device),
        ("/team/v1/join/accept", CloudAuthentication.Device),
        ("/team/v1/join/get", CloudAuthentication.Device),
        ("/team/v1/join/reject", CloudAuthentication.Device),
        ("/team/v1/join/request", CloudAuthentication.Device),
        ("/team/v1/leaderboard/get", CloudAuthentication.Device),
        ("/team/v1/leave", CloudAuthentication.Device),
        ("/team/v1/level-help/attempt-update", CloudAuthentication.Device),
        ("/team/v1/level-help/claim", CloudAuthentication.Device),
        ("/team/v1/level-help/get-by-profile", CloudAuthentication.Device),
        ("/team/v1/level-help/request", CloudAuthentication.Device),
        ("/team/v1/lives/request", CloudAuthentication.Device),
        ("/team/v1/lives/send", CloudAuthentication.Device),
        ("/team/v1/profile-leaderboard/get", CloudAuthentication.Device),
        ("/team/v1/remove-member", CloudAuthentication.Device),
        ("/team/v1/search", CloudAuthentication.Device),
        ("/team/v1/update", CloudAuthentication.Device),
        ("/team/v2/helps/claim", CloudAuthentication.Device),
        ("/team/v2/helps/request", CloudAuthentication.Device),
        ("/team/v2/helps/send", CloudAuthentication.Device),
    ];
}
