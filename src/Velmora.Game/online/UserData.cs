namespace PL;

/// <summary>The sign-in outcome the older sign-in component keeps.</summary>
public sealed class UserData
{
    public bool isGuest;
    public string Id = "";
}
