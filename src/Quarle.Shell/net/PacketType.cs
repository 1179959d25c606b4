namespace Quarle;

/// <summary>Which way a packet travels (not itself sent).</summary>
public enum PacketType : byte
{
    Undefined = 0,
    ClientToServer = 1,
    ServerToClient = 2,
}
