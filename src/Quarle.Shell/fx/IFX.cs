namespace Quarle;

/// <summary>An effect object that scripts may dispose of.</summary>
public interface IFX
{
    void Destroy();
}
