using System.Numerics;

namespace PL;

/// <summary>The floating one-line hint. Until the hint overlay exists, a hint goes to the log.</summary>
public static class InstanceMessageUtility
{
    public static void SetInstanceMessage(string message, Vector3 position) => Debug.Log("Hint: " + message);
}
