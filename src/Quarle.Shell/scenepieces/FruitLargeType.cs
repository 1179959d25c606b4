namespace Quarle;

/// <summary>Whether a dropped item is a fruit to catch or a chilli to avoid.</summary>
public enum FruitLargeType
{
    Furit = 0,
    Boomb = 1,
}
