namespace Quarle;

/// <summary>The client's heart beat (an empty message).</summary>
public sealed partial class CSHeartBeat : CSPacketBase
{
    public override int Id => 1;

    public override void Clear() => _unknownFields = null;
}
