/*
 * Numbers the sounds and their kinds; SoundClips makes a clip for each value from 0 to the
 * highest, so a gap or an id without a recipe makes the build throw.
 */
namespace Korvel;

/// <summary>The three kinds of sound, each with its own mixer level and switch.</summary>
public enum SoundType { MUSIC = 0, SFX = 1, AMBIENCE = 2 }

/// <summary>Index into the sound table.</summary>
public enum SoundIDs
{
    /// <summary>
    /// Lies below the table, so Play returns null without logging.
    /// </summary>
    EMPTY = -1,
    SFX_REVOR_BRAND = 0,
    BGM_MUSIC = 1,
    SFX_COMPLETED_CHEER = 2,
    SFX_COMPLETED_THUMP = 3,
    SFX_WIN = 4,
    SFX_LOSE = 5,
    SFX_UI_ACCEPT = 6,
    SFX_UI_BACK = 7,
    SFX_UI_RESET = 8,
    /// <summary>
    /// PlayRandomSFX draws from a numeric range, so variants need consecutive values.
    /// </summary>
    SFX_WHOOP_SMALL_1 = 9,
    SFX_WHOOP_SMALL_2 = 10,
    SFX_WHOOP_SMALL_3 = 11,
    SFX_WHOOP_SMALL_4 = 12,
    SFX_IMPACT_SOFT_1 = 13,
    SFX_IMPACT_HARD_1 = 14,
    SFX_IMPACT_HARD_2 = 15,
    SFX_IMPACT_HARD_3 = 16,
    SFX_SPRING_BOUNCE = 17,
    SFX_IMPACT_SQUISHY_1 = 18,
    SFX_IMPACT_SQUISHY_2 = 19,
    SFX_IMPACT_SQUISHY_3 = 20,
    SFX_COLLECT_ITEM_1 = 21,
    SFX_COLLECT_ITEM_2 = 22,
    SFX_COLLECT_ITEM_3 = 23,
    SFX_COLLECT_ITEM_4 = 24,
    AMB_WATER_POUR = 25,
    AMB_TATTOO_GUN_LOOP = 26,
    SFX_IMPACT_PUNCH_1 = 27,
    /// <summary>
    /// The highest id sizes the table: 28 + 1 = 29 clips.
    /// </summary>
    SFX_POP_BUBBLE_1 = 28,
}
