namespace Quarle;

/// <summary>The server's copy of a <see cref="CSEcho"/>.</summary>
public sealed partial class SCEcho : SCPacketBase
{
    public override int Id => 4;

    public override void Clear()
    {
        Text = "";
        _unknownFields = null;
    }
}
