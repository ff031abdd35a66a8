using System.Numerics;

namespace PL;

/// <summary>A path read by the share of its length, so placing on it needs no delegate per frame.</summary>
internal interface ITarvelPath
{
    Vector3 point(float ratio);
}
