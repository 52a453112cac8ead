/*
 * Exposes the facade it was built with, so that holders of the system can read the current Google
 * user.
 */
using CorvaneModules.Foundation;

namespace CorvaneModules.GoogleSynchronization;

/// <summary>What the Google account offers.</summary>
public sealed class GoogleSynchronizationSystem(IGoogleSynchronizationFacade googleSynchronizationFacade) : ISystem
{
    public readonly IGoogleSynchronizationFacade googleSynchronizationFacade = googleSynchronizationFacade;
}
