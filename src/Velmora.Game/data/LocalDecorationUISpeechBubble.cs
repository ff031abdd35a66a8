using System.Numerics;

namespace PL;

/// <summary>A speech bubble placed on a stage layout, with the text typed into it.</summary>
public class LocalDecorationUISpeechBubble
{
    public int ItemIndex;

    public Vector3 Position;

    public string DescriptionText = "";
}
