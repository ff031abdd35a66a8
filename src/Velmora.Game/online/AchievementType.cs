/*
 * Numbers ten character-creation achievements 1 to 10, between None at 0 and Max, one past the
 * last.
 */
namespace PL;

public enum AchievementType
{
    None = 0,
    CreateCharacter_1 = 1,
    CreateCharacter_2 = 2,
    CreateCharacter_3 = 3,
    CreateCharacter_4 = 4,
    CreateCharacter_5 = 5,
    CreateCharacter_6 = 6,
    CreateCharacter_7 = 7,
    CreateCharacter_8 = 8,
    CreateCharacter_9 = 9,
    CreateCharacter_10 = 10,
    Max = 11,
}
