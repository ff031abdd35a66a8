using System.Numerics;

namespace PL;

/// <summary>Queues a floating hint on the scene-surviving hint overlay, when there is one.</summary>
public static class InstanceMessageUtility
{
    public static void SetInstanceMessage(string msg, Vector3 pos)
    {
        if (InstanceMessage.Instance.IsAlive()) InstanceMessage.Instance!.SetInstanceMessage(msg, pos);
    }
}
