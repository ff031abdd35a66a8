/*
 * Selects when a delayed call runs; an unset field is 0, which means NextFrame.
 */
namespace PL;

public enum InvokeDelayType
{
    NextFrame = 0,
    EndOfFrame = 1,
    FixedUpdate = 2,
}
