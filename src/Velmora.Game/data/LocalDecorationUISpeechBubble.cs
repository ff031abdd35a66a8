using System.Numerics;

namespace PL;

/// <summary>A speech bubble placed on a stage layout, with the text typed into it.</summary>
public class LocalDecorationUISpeechBubble
{
    public int ItemIndex;

    public Vector3 Position;

    public string DescriptionText = "";

    /// <summary>Its place among the stage's stickers and bubbles, back to front; -1 in files written before it was kept.</summary>
    public int SiblingIndex = -1;
}
