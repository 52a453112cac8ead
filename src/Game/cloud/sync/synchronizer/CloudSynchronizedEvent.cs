/*
 * Defines the payload of the "cloudSynchronized" analytics event: the attributes give its logged
 * name and descriptions, and whoever creates the event fills in the flag.
 */
using CorvaneAnalytics;
using CorvaneModules.CorvaneAnalyticsModule;

namespace CorvaneModules.CloudSynchronization;

[Event("cloudSynchronized")]
[EventDescription("Logged whenever the Cloud Synchronization flow completes.")]
public sealed class CloudSynchronizedEvent : BasicEvent
{
    [EventPropertyDescription("Is this the first time Cloud Synchronization ran on this device for this installation of the game?")]
    public RequiredParam<bool> IsFirstSynchronization { get; set; }
}
