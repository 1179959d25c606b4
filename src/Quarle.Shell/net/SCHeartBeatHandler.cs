/*
 * Logs the server's heart beat answers; NetworkChannelHelper.Initialize finds and registers it
 * through its base class.
 */
using Quarle.Framework.Logging;
using Quarle.Framework.Network;

namespace Quarle;

public sealed class SCHeartBeatHandler : PacketHandlerBase
{
    public override int Id => 2;

    public override void Handle(object sender, Packet packet)
    {
        if (packet is SCHeartBeat beat) Log.Info("Receive packet '{0}'.", beat.Id);
    }
}
