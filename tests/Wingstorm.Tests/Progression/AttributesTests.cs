/*
 * Checks how money, map rewards, upgrade levels and plane ownership pass between the static
 * Attributes members and the save file. Assigning a member changes only memory, while a Set method
 * writes it to the file, and the tests compare the exact JSON to show that nothing else was
 * written. Restart makes the next reads come from the file again, so a check after it proves what
 * was really saved.
 */
using Kelpie.Utils;
using Wingstorm.Progression;

namespace Wingstorm.Tests.Progression;

/// <summary>
/// The members under test are static and backed by one store, so the class joins the collection
/// whose tests do not run in parallel.
/// </summary>
[Collection(SavedGameCollection.Name)]
public sealed class AttributesTests : IDisposable
{
    private readonly SavedGame save = new();

    public void Dispose() => save.Dispose();

    [Fact]
    public void A_fresh_install_has_5000_money_plane_0_only_no_upgrades_no_rewards_and_no_save_file()
    {
        Assert.Equal(5000, Attributes.money);
        Assert.Equal(new int[10], Attributes.moneyRecived);
        Assert.Null(Attributes.currentPlayer);
        Assert.Equal([true, false, false, false], Planes.Select(Attributes.IsBought));
        // A level of -1 means not upgraded; 0 is already a bought level.
        Assert.All(Planes, plane => Assert.All(Enum.GetValues<PlaneStat>(), stat => Assert.Equal(-1, Attributes.GetLevel(plane, stat))));
        // Checked last, after the defaults have been read, so it also shows that reading does not
        // create a file.
        Assert.False(save.FileExists);
    }

    [Fact]
    public void Taking_a_maps_reward_on_a_fresh_install_saves_the_whole_array()
    {
        // The argument is the map's index: slot 3 of the ten becomes 1, and the zeros around it
        // are saved too.
        Attributes.SetMoneyRecived(3);

        Assert.Equal("{\"MoneyRecived_ints_data\":[0,0,0,1,0,0,0,0,0,0]}", save.FileText);
    }

    [Fact]
    public void Setting_one_level_writes_only_that_member_and_the_others_still_read_as_not_upgraded()
    {
        Attributes.SetNumberHpChar2(0);

        Assert.Equal("{\"number_hp_char_2_intdata\":0}", save.FileText);
        // After the restart the absent members must fall back to -1, not to the 0 that was saved
        // for their neighbour.
        save.Restart();
        Assert.Equal(0, Attributes.number_hp_char_2);
        Assert.Equal(-1, Attributes.number_hp_char_1);
        Assert.Equal(-1, Attributes.number_damage_char_2);
    }

    /// <summary>
    /// Each row pairs a save key with its setter and a function that reads the field. The function
    /// is needed because the value is read twice, after the set and after the restart, and not when
    /// the row is built.
    /// </summary>
    public static TheoryData<string, Action<int>, Func<int>> LevelSetters => new()
    {
        { "number_damage_char_0", Attributes.SetNumberDamageChar0, () => Attributes.number_damage_char_0 },
        { "number_damage_char_1", Attributes.SetNumberDamageChar1, () => Attributes.number_damage_char_1 },
        { "number_damage_char_2", Attributes.SetNumberDamageChar2, () => Attributes.number_damage_char_2 },
        { "number_damage_char_3", Attributes.SetNumberDamageChar3, () => Attributes.number_damage_char_3 },
        { "number_hp_char_0", Attributes.SetNumberHpChar0, () => Attributes.number_hp_char_0 },
        { "number_hp_char_1", Attributes.SetNumberHpChar1, () => Attributes.number_hp_char_1 },
        { "number_hp_char_2", Attributes.SetNumberHpChar2, () => Attributes.number_hp_char_2 },
        { "number_hp_char_3", Attributes.SetNumberHpChar3, () => Attributes.number_hp_char_3 },
        { "number_time_bullet_char_0", Attributes.SetNumberTimeBulletChar0, () => Attributes.number_time_bullet_char_0 },
        { "number_time_bullet_char_1", Attributes.SetNumberTimeBulletChar1, () => Attributes.number_time_bullet_char_1 },
        { "number_time_bullet_char_2", Attributes.SetNumberTimeBulletChar2, () => Attributes.number_time_bullet_char_2 },
        { "number_time_bullet_char_3", Attributes.SetNumberTimeBulletChar3, () => Attributes.number_time_bullet_char_3 },
    };

    [Theory]
    [MemberData(nameof(LevelSetters))]
    public void Each_level_setter_changes_its_own_field_and_saves_it_under_the_key_of_the_same_name(string key, Action<int> set, Func<int> field)
    {
        set(2);

        Assert.Equal(2, field());
        // The whole file is compared, so a setter that also wrote another member, or used
        // another's key, would fail.
        Assert.Equal("{\"" + key + "_intdata\":2}", save.FileText);
        save.Restart();
        Assert.Equal(2, field());
    }

    public static TheoryData<int, Action> OwnedFlagSetters => new()
    {
        { 0, Attributes.SetIsBoughtChar0 },
        { 1, Attributes.SetIsBoughtChar1 },
        { 2, Attributes.SetIsBoughtChar2 },
        { 3, Attributes.SetIsBoughtChar3 },
    };

    [Theory]
    [MemberData(nameof(OwnedFlagSetters))]
    public void Each_owned_flag_setter_saves_the_flag_its_caller_set(int plane, Action saveFlag)
    {
        // The setter takes no value and saves what the field holds, so the flag is flipped first.
        // Plane 0 then saves false and the others true, which differs from each default and cannot
        // pass without a real save.
        SetFlag(plane, !Attributes.IsBought(plane));
        var expected = Attributes.IsBought(plane);
        saveFlag();

        Assert.Equal("{\"isBought_char_" + plane + "_booldata\":" + (expected ? "true" : "false") + "}", save.FileText);
        save.Restart();
        Assert.Equal(expected, Attributes.IsBought(plane));
    }

    [Fact]
    public void A_saved_false_for_plane_0_means_not_owned_the_default_applies_only_when_absent()
    {
        save.WriteFile("{\"isBought_char_0_booldata\":false}");
        save.Restart();

        Assert.False(Attributes.isBoughtChar0);
    }

    [Fact]
    public void After_a_restart_every_value_is_what_was_last_set()
    {
        Attributes.money -= 1200;
        Attributes.SetMoney();
        Attributes.SetMoneyRecived(0);
        Attributes.SetMoneyRecived(9);
        Attributes.SetLevel(3, PlaneStat.TimeBullet, 3);
        Attributes.SetNumberDamageChar1(1);
        // A second set of the same level must replace the first, so 2 is expected below.
        Attributes.SetNumberDamageChar1(2);
        Attributes.SetIsBought(2, true);
        // Assigned in memory with no save, which is why it reads as null after the restart.
        Attributes.currentPlayer = "Char2";

        save.Restart();

        // 5000 - 1200 = 3800; the subtraction alone changes memory, and SetMoney is what carries
        // it over the restart.
        Assert.Equal(3800, Attributes.money);
        Assert.Equal([1, 0, 0, 0, 0, 0, 0, 0, 0, 1], Attributes.moneyRecived);
        Assert.Equal(3, Attributes.number_time_bullet_char_3);
        Assert.Equal(2, Attributes.number_damage_char_1);
        Assert.Equal([true, false, true, false], Planes.Select(Attributes.IsBought));
        Assert.Null(Attributes.currentPlayer);
    }

    [Fact]
    public void A_reward_array_saved_short_reads_padded_and_the_last_map_can_still_be_taken()
    {
        save.WriteFile("{\"MoneyRecived_ints_data\":[1,1]}");
        save.Restart();

        Assert.Equal([1, 1, 0, 0, 0, 0, 0, 0, 0, 0], Attributes.moneyRecived);
        // Padding happens only on reading, so the short array stays in the file until the next
        // reward is set. That write then stores all ten slots.
        Assert.Equal("{\"MoneyRecived_ints_data\":[1,1]}", save.FileText);

        Attributes.SetMoneyRecived(9);
        Assert.Equal("{\"MoneyRecived_ints_data\":[1,1,0,0,0,0,0,0,0,1]}", save.FileText);
    }

    [Fact]
    public void Hand_edited_money_that_cannot_be_read_starts_at_the_default_the_file_is_kept_aside_and_the_other_members_are_kept()
    {
        // One member has the wrong type, one is 2 to the power of 32 and does not fit an int, and
        // one is good. Cut to 32 bits the number would become 0, a valid level, so the expected -1
        // shows that it is refused and not wrapped.
        const string file = "{\"money_intdata\":\"lots\",\"number_hp_char_1_intdata\":4294967296,\"isBought_char_3_booldata\":true}";
        save.WriteFile(file);
        save.Restart();

        Assert.Equal(5000, Attributes.money);
        Assert.Equal(-1, Attributes.number_hp_char_1);
        Assert.True(Attributes.isBoughtChar3);
        Assert.Equal(file, File.ReadAllText(save.SavePath + ".rejected"));

        Attributes.SetNumberDamageChar0(0);
        // The next save writes the good member and the new one; the two unreadable members are
        // dropped and remain only in the rejected copy.
        Assert.Equal("{\"isBought_char_3_booldata\":true,\"number_damage_char_0_intdata\":0}", save.FileText);
    }

    [Fact]
    public void The_store_is_read_once_per_run_so_a_file_changed_behind_its_back_does_not_change_the_game()
    {
        Attributes.money = 10;
        Attributes.SetMoney();
        // The file is replaced without a restart, so the store still holds 10, and the next set
        // writes that back over the 99.
        save.WriteFile("{\"money_intdata\":99}");

        Attributes.SetNumberHpChar0(1);

        Assert.Equal(10, DataManager.instance.GetInt(Strings.DATA_MONEY));
        Assert.Contains("\"money_intdata\":10", save.FileText);
    }

    private static readonly int[] Planes = [0, 1, 2, 3];

    /// <summary>
    /// Changes only the field in memory and leaves the saving to the setter under test. Any number
    /// other than 0, 1 or 2 falls to plane 3.
    /// </summary>
    private static void SetFlag(int plane, bool value)
    {
        switch (plane)
        {
            case 0: Attributes.isBoughtChar0 = value; break;
            case 1: Attributes.isBoughtChar1 = value; break;
            case 2: Attributes.isBoughtChar2 = value; break;
            default: Attributes.isBoughtChar3 = value; break;
        }
    }
}
