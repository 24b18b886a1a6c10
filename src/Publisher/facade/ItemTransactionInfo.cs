/*
 * Pairs an item's name with its kind, compared by value.
 */
namespace Roadfire.Publisher.Facade;

public record struct ItemTransactionInfo(string itemName, ItemType itemType);
