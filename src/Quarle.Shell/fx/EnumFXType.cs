namespace Quarle;

/// <summary>Where an effect plays: on the UI or in the scene.</summary>
public enum EnumFXType
{
    UI = 1,
    Scene = 2,
}
