/*
 * Resource kinds with explicit values, so reordering members changes no number.
 */
namespace Roadfire.Publisher.Facade;

public enum ResourceType
{
    COINS = 0,
    GEMS = 1,
    ENERGY = 2,
    HEARTS = 3,
    XP = 4,
    TOKENS = 5,
    KEYS = 6,
    MATERIALS = 7,
    TICKETS = 8,
    OTHER = 9,
}
