/*
 * Names the states none, appear and disappear, with none as the default.
 */
namespace PL;

public enum MoveObjectState
{
    None = 0,
    Appear = 1,
    Disappear = 2,
}
