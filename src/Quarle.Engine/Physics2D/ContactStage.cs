/*
 * Selects the contact handler to call; member names also form error labels such as
 * OnTriggerEnter2D.
 */
namespace Quarle.Engine.Physics2D;

internal enum ContactStage
{
    Enter,
    Stay,
    Exit,
}
