namespace Velmora.Engine;

/// <summary>What one frame of the in-game chooser came to: nothing yet, a picture, or a cancel.</summary>
public readonly record struct PictureChooserAnswer(PictureChooserAnswerKind Kind, string? Path)
{
    public static PictureChooserAnswer None => default;
}
