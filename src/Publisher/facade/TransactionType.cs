/*
 * Names two directions with fixed numbers, where an unset value reads as In.
 */
namespace Roadfire.Publisher.Facade;

public enum TransactionType
{
    In = 0,
    Out = 1,
}
