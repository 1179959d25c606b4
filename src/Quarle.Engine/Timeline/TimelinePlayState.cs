/*
 * Gates a timeline player, whose frame updates advance time only in Playing.
 */
namespace Quarle.Engine.Timeline;

public enum TimelinePlayState
{
    /// <summary>
    /// Setting the time now poses nothing.
    /// </summary>
    Stopped,
    Playing,
    Paused,
}
