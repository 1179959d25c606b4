namespace Quarle;

/// <summary>The server's answer to a heart beat (an empty message).</summary>
public sealed partial class SCHeartBeat : SCPacketBase
{
    public override int Id => 2;

    public override void Clear() => _unknownFields = null;
}
