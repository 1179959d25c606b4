using Quarle.Engine.Objects;

namespace Quarle;

/// <summary>The kind of a fruit template or copy, and the trigger relay through which the scripts learn what it touched.</summary>
public sealed class FruitItem : Behaviour
{
    public FruitLargeType m_FruitLargeType;
    public FruitSmallType m_FruitSmallType;
    public Collider2dTrigger? m_Collider2DTrigger;

    public FruitLargeType FruitLargeType { get => m_FruitLargeType; set => m_FruitLargeType = value; }

    public FruitSmallType FruitSmallType { get => m_FruitSmallType; set => m_FruitSmallType = value; }

    public Collider2dTrigger? Collider2dTrigger => m_Collider2DTrigger;
}
