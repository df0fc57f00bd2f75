/*
 * Keys by which SoundConfig finds a clip in its sound table.
 */
namespace BeastBlender.Game;

public enum TYPE_SOUND
{
    /// <summary>
    /// GetAudio does not special-case this: without its own entry it yields the BUTTON clip.
    /// </summary>
    NONE = -1,
    BUTTON = 0,
    OPEN_POPUP = 1,
    EatMinigame2 = 2,
    DropDown = 3,
    PickUp = 4,
    Buy = 5,
    CollisionBrick = 6,
    Die1 = 7,
    Die2 = 8,
    Die3 = 9,
    Fight = 10,
    Lose = 11,
    Win = 12,
    Unlock = 13,
    MeleeAttack = 14,
    RangeAttack1 = 15,
    RangeAttack2 = 16,
    RangeAttack3 = 17,
    RangeAttack4 = 18,
}
