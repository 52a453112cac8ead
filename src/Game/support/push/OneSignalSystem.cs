/*
 * Wraps the push manager that OneSignalSystemBuilder.Build creates, so it travels as one ISystem.
 */
using CorvaneModules.DeviceSynchronization;
using CorvaneModules.Foundation;

namespace CorvaneModules.OneSignal;

/// <summary>What the push module offers.</summary>
public sealed class OneSignalSystem(IPushNotification pushNotification) : ISystem
{
    /// <summary>
    /// Set once at construction; Build passes its OneSignalManager.
    /// </summary>
    public readonly IPushNotification pushNotification = pushNotification;
}
