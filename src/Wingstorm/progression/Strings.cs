/*
 * Fixes the key texts for the money and, for each of planes 0 to 3, its three stat levels and its
 * bought flag. The texts are what stored values are found by, so changing one cuts the game off
 * from values already saved under the old text.
 */
namespace Wingstorm.Progression;

/// <summary>The caller keys of the economy's members in the save file (the store adds the kind's suffix).</summary>
public static class Strings
{
    public const string DATA_MONEY = "money";

    /// <summary>
    /// The last digit is the plane number, the same one CharacterData.NumberOf gets from "Char0" to
    /// "Char3".
    /// </summary>
    public const string DATA_NUMBER_DAMAGE_CHAR_0 = "number_damage_char_0";
    public const string DATA_NUMBER_DAMAGE_CHAR_1 = "number_damage_char_1";
    public const string DATA_NUMBER_DAMAGE_CHAR_2 = "number_damage_char_2";
    public const string DATA_NUMBER_DAMAGE_CHAR_3 = "number_damage_char_3";

    public const string DATA_NUMBER_HP_CHAR_0 = "number_hp_char_0";
    public const string DATA_NUMBER_HP_CHAR_1 = "number_hp_char_1";
    public const string DATA_NUMBER_HP_CHAR_2 = "number_hp_char_2";
    public const string DATA_NUMBER_HP_CHAR_3 = "number_hp_char_3";

    public const string DATA_NUMBER_TIME_BULLET_CHAR_0 = "number_time_bullet_char_0";
    public const string DATA_NUMBER_TIME_BULLET_CHAR_1 = "number_time_bullet_char_1";
    public const string DATA_NUMBER_TIME_BULLET_CHAR_2 = "number_time_bullet_char_2";
    public const string DATA_NUMBER_TIME_BULLET_CHAR_3 = "number_time_bullet_char_3";

    /// <summary>
    /// The capital B belongs to these keys, unlike the lower-case stat keys.
    /// </summary>
    public const string DATA_ISBOUGHT_CHAR_0 = "isBought_char_0";
    public const string DATA_ISBOUGHT_CHAR_1 = "isBought_char_1";
    public const string DATA_ISBOUGHT_CHAR_2 = "isBought_char_2";
    public const string DATA_ISBOUGHT_CHAR_3 = "isBought_char_3";
}
