namespace Quarle.Engine.Input;

/// <summary>A source with no devices: nothing is ever pressed or touched.</summary>
public sealed class NoInput : IInputSource
{
    public static readonly NoInput Instance = new();

    public void Read(int frame, InputSnapshot into) { }
}
