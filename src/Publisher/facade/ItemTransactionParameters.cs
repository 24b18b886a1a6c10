/*
 * Carries one transaction from PelloryBrume.OnItemTransaction to the analytics providers, with the
 * required facts set by the constructors.
 */
namespace Roadfire.Publisher.Facade;

/// <summary>One movement of a currency or item; the caller fills the optional fields after construction.</summary>
public sealed class ItemTransactionParameters
{
    public ItemTransactionInfo item;
    public double nbUnits;
    public TransactionType transactionType;
    public string? level;
    /// <summary>
    /// Null means not given: the JSON log then leaves the field out, whereas a zero is written.
    /// </summary>
    public double? unitCost;
    public Enum? currencyUsed;
    public double? balance;
    public string? iapLocalCurrency;
    public string? placement;
    public string? subPlacement;
    public string? placementId;
    /// <summary>
    /// Starts as an empty dictionary, so a caller can add entries without creating one.
    /// </summary>
    public Dictionary<string, object> eventContextProperties = new();
    public ResourceType? resourceType;

    public ItemTransactionParameters(ItemTransactionInfo item, double nbUnits, TransactionType transactionType)
    {
        this.item = item;
        this.nbUnits = nbUnits;
        this.transactionType = transactionType;
    }

    public ItemTransactionParameters(ItemTransactionInfo item, double nbUnits, TransactionType transactionType, ResourceType resourceType)
        : this(item, nbUnits, transactionType) => this.resourceType = resourceType;
}
