namespace PL;

/// <summary>Kept for the avatar subsystem's shared helpers; it has none of its own yet.</summary>
public class AvatarUtility
{
}
