namespace PL;

/// <summary>One entry of the server's size list: a bundle's lower-case name and its size in bytes.</summary>
public class Filesizeinfo
{
    public string _bundlePath = "";

    public long _bundleSize;
}
