/*
 * Holds one number, 0 until SN is set and after Clear.
 */
namespace PL;

/// <summary>The server-side user number.</summary>
public class UserInfoData
{
    private long _sn;

    public long SN
    {
        get => _sn;
        set => _sn = value;
    }

    public void Clear() => _sn = 0;
}
