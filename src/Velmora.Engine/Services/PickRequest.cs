namespace Velmora.Engine;

/// <summary>One request made of the image picker.</summary>
public sealed record PickRequest(bool Crop, int AspectX, int AspectY);
