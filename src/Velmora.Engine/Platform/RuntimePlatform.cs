/*
 * Names the player platforms, numbered by declaration order, so LinuxPlayer is the default.
 */
namespace Velmora.Engine;

public enum RuntimePlatform
{
    LinuxPlayer,
    WindowsPlayer,
    OSXPlayer,
    Android,
    IPhonePlayer,
    WebGLPlayer,
}
