namespace CorvaneModules.GameItems;

/// <summary>
/// A handler of game items that only records what a purchase bought, in the player settings, without saving.
/// The registry hands it each purchase before the handlers that grant, so the save of the granted items
/// writes the record too: a purchase's goods and its record reach storage together or not at all.
/// </summary>
public interface IRecordsPurchase;
