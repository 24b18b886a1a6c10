/*
 * Lists item kinds, whose member names JsonLinesAnalyticsProvider writes as text.
 */
namespace Roadfire.Publisher.Facade;

/// <summary>Analytics item kind.</summary>
public enum ItemType
{
    soft_currency = 0,
    hard_currency = 1,
    consumable = 2,
    persistent = 3,
    other = 4,
    unknown = 5,
}
