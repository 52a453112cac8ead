/*
 * Adapts the logout notice flow to the placement system: Run hands the flow's own routine to the
 * caller and leaves the mediator unused, so the flow alone decides whether anything shows.
 */
using System.Collections;
using CorvaneModules.Placements;

namespace AmberLume.PlatformAuthenticationViews;

/// <summary>The signed-out notice at the placements whose configuration lists "LogoutNatively".</summary>
public sealed class LogoutNotificationPlacementRunnable(LogoutNotificationFlow flow) : IPlacementRunnableNoBreak
{
    public const string RunnableId = "LogoutNatively";

    private readonly LogoutNotificationFlow _flow = flow ?? throw new ArgumentNullException(nameof(flow));

    public string ID => RunnableId;

    public IEnumerator Run(IPlacementViewMediator placementViewMediator) => _flow.Run();
}
