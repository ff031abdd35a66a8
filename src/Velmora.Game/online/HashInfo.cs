namespace PL;

/// <summary>One entry of the hash list: a downloaded bundle's lower-case name and its hash as 32 hexadecimal digits.</summary>
public class HashInfo
{
    public string _bundleName = "";

    public string _bundleHash = "";
}
