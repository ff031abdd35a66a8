namespace Velmora.Engine;

/// <summary>How the desktop's file chooser ended: the chosen path, or the reason there is none.</summary>
public readonly record struct PortalAnswer(PortalAnswerKind Kind, string Text)
{
    public static PortalAnswer Unavailable(string why) => new(PortalAnswerKind.Unavailable, why);
}
