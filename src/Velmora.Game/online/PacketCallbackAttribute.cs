namespace PL;

/// <summary>Marks a class that receives a packet's result codes, or a public method that receives its values.</summary>
[AttributeUsage(AttributeTargets.Class | AttributeTargets.Method, AllowMultiple = true, Inherited = true)]
public sealed class PacketCallbackAttribute : Attribute
{
    public PacketCallbackAttribute(ushort major, ushort minor)
    {
        Major = major;
        Minor = minor;
    }

    public ushort Major { get; }

    public ushort Minor { get; }
}
