/*
 * Sorts a chooser frame's outcome; only Picked comes with a path.
 */
namespace Velmora.Engine;

public enum PictureChooserAnswerKind
{
    /// <summary>
    /// Must stay zero: PictureChooserAnswer.None is the struct's default.
    /// </summary>
    None = 0,
    Picked = 1,
    Cancelled = 2,
}
