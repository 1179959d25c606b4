namespace Quarle;

/// <summary>The kinds of item the fruit game drops; a chilli is the thing to avoid.</summary>
public enum FruitSmallType
{
    BoLuo = 0,
    JuZi = 1,
    Li = 2,
    PingGuo = 3,
    XiGua = 4,
    LaJiao = 5,
}
