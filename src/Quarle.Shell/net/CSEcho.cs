namespace Quarle;

/// <summary>A text for the server to send back (<see cref="SCEcho"/>): checks a connection end to end.</summary>
public sealed partial class CSEcho : CSPacketBase
{
    public override int Id => 3;

    public override void Clear()
    {
        Text = "";
        _unknownFields = null;
    }
}
