using CorvaneModules.JsonSerialization;

namespace CorvaneModules.Tournament;

/// <summary>
/// The metadata of the tournament ticket items ("TicketBronze", "TicketSilver", "TicketGold"): nothing of its own; the
/// icon and texts are the base's. Readers tell a ticket item from others by this type.
/// </summary>
[JsonType("TicketMetaData")]
public sealed class TicketMetaData : AmberLume.InventoryItemMetaData;
