namespace Velmora.Engine;

public enum PortalAnswerKind
{
    /// <summary>No session bus, no portal, or a portal without a file chooser: the caller shows its own.</summary>
    Unavailable = 0,
    Chosen = 1,
    Cancelled = 2,
    Failed = 3,
}
