namespace PL;

/// <summary>How finely a body is drawn: the maker's close-up, or the stage's light copy for a crowd.</summary>
public enum AvatarDetail
{
    CloseUp = 0,
    Stage = 1,
}
