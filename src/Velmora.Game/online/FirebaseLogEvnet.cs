namespace PL;

/// <summary>
/// The analytics event logger of the game's screens. Events logged before the analytics client reports ready are
/// dropped, and this build has no client yet, so every event is dropped here.
/// </summary>
public static class FirebaseLogEvnet
{
    public static void FirebaseEventLog(string eventName)
    {
    }
}
