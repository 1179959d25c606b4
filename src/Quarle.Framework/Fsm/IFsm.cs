namespace Quarle.Framework.Fsm;

/// <summary>What the FSM component needs of a machine, whatever its owner type.</summary>
public interface IFsm
{
    string Name { get; }
    Type OwnerType { get; }
    bool IsRunning { get; }
    bool IsDestroyed { get; }
    string? CurrentStateName { get; }
    float CurrentStateTime { get; }
    internal void Update(float elapseSeconds, float realElapseSeconds);
    internal void Shutdown();
}
