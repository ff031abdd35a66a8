/*
 * Tags a class or method with a major and minor message number; AllowMultiple lets one target
 * carry several pairs.
 */
namespace PL;

[AttributeUsage(AttributeTargets.Class | AttributeTargets.Method, AllowMultiple = true, Inherited = true)]
public sealed class PacketErrorCallbackAttribute : Attribute
{
    public PacketErrorCallbackAttribute(ushort major, ushort minor)
    {
        Major = major;
        Minor = minor;
    }

    public ushort Major { get; }

    public ushort Minor { get; }
}
