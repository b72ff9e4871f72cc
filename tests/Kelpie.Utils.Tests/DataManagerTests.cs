/*
 * Checks the save store from two sides: the values it reads back and the exact text of the file on
 * disk. Tests open a store with save.Restart(), which reads the same folder as a new run would, or
 * with DataManager.Open where the folder itself must vanish or fill up. A write outside
 * BeginChange saves before it returns, so the file can be compared straight after it. In the file
 * a member's name is the caller's key plus a suffix for its kind, as in money_intdata. Log and
 * SaveNotice are static, so their state has to be reset before a test judges it.
 */
using Kelpie.Utils;
using Wingstorm.Platform;
using Wingstorm.Testing;

namespace Kelpie.Utils.Tests;

/// <summary>The store's typed members: what a fresh install reads, what survives a restart, and the list operations.</summary>
public sealed class DataManagerTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so each case starts with its
    /// own SaveFolder and no save from another case.
    /// </summary>
    private readonly SaveFolder save = new();

    public DataManagerTests() => Log.Clear();

    public void Dispose() => save.Dispose();

    [Fact]
    public void A_fresh_install_reads_defaults_logs_the_missing_file_and_writes_nothing()
    {
        var store = save.Restart();

        // The path and the message are joined without a space, so this text has to match the
        // logged line character for character.
        Assert.True(Log.Contains("Error: " + save.SavePath + "not existed!!!!!!"));
        Assert.Equal(5000, store.GetInt("money", 5000));
        Assert.Equal(-1, store.GetInt("number_hp_char_2", -1));
        Assert.True(store.GetBool("isBought_char_0", true));
        // The second argument fills the array and the third sets its length, but only when the
        // member is missing: here 90 zeros, and below three sevens.
        Assert.Equal(new int[90], store.GetInts("LevelStar", 0, 90));
        Assert.Equal(new[] { 7, 7, 7 }, store.GetInts("x", 7, 3));
        Assert.Empty(store.GetIntList("ids"));
        Assert.Equal("", store.GetString("name"));
        Assert.Equal(0f, store.GetFloat("speed"));
        // GetObject takes the full member name with its suffix, unlike the typed getters, which
        // add it themselves.
        Assert.Null(store.GetObject("money_intdata"));
        Assert.False(File.Exists(save.SavePath), "reading must not create the save file");
    }

    /// <summary>
    /// Each row is a label, a write and a check. Where a check passes a default, it differs from
    /// the written value, so a lost member fails instead of passing by luck: the array row would
    /// read [9, 9] if nothing had been stored, and a stored null must come back as null, not as
    /// "default".
    /// </summary>
    public static TheoryData<string, Action<DataManager>, Action<DataManager>> EachKind => new()
    {
        { "an upgrade level of -1", s => s.AddInt("level", -1), s => Assert.Equal(-1, s.GetInt("level", 5)) },
        { "the largest integer", s => s.AddInt("n", int.MaxValue), s => Assert.Equal(int.MaxValue, s.GetInt("n")) },
        { "the smallest integer", s => s.AddInt("n", int.MinValue), s => Assert.Equal(int.MinValue, s.GetInt("n")) },
        { "true", s => s.AddBool("owned", true), s => Assert.True(s.GetBool("owned", false)) },
        { "false over a default of true", s => s.AddBool("owned", false), s => Assert.False(s.GetBool("owned", true)) },
        { "a float with a fraction", s => s.AddFloat("f", 1.5f), s => Assert.Equal(1.5f, s.GetFloat("f")) },
        { "a float with no exact decimal", s => s.AddFloat("f", 0.1f), s => Assert.Equal(0.1f, s.GetFloat("f")) },
        { "a whole float", s => s.AddFloat("f", 3f), s => Assert.Equal(3f, s.GetFloat("f", 9f)) },
        { "a tiny float", s => s.AddFloat("f", 1e-30f), s => Assert.Equal(1e-30f, s.GetFloat("f")) },
        { "the largest float", s => s.AddFloat("f", float.MaxValue), s => Assert.Equal(float.MaxValue, s.GetFloat("f")) },
        { "an infinite float", s => s.AddFloat("f", float.NegativeInfinity), s => Assert.Equal(float.NegativeInfinity, s.GetFloat("f")) },
        { "an empty text", s => s.AddString("t", ""), s => Assert.Equal("", s.GetString("t", "default")) },
        { "a text of escapes", s => s.AddString("t", "a\"b\\c/\b\f\n\r\t\u0001\u007f"), s => Assert.Equal("a\"b\\c/\b\f\n\r\t\u0001\u007f", s.GetString("t")) },
        { "a text beyond ASCII", s => s.AddString("t", "Việt Nam – 日本 😀"), s => Assert.Equal("Việt Nam – 日本 😀", s.GetString("t")) },
        { "a text never set", s => s.AddString("t", null), s => Assert.Null(s.GetString("t", "default")) },
        { "an array", s => s.AddInts("a", [3, -1, 0, int.MaxValue]), s => Assert.Equal([3, -1, 0, int.MaxValue], s.GetInts("a", 9, 2)) },
        { "an empty array", s => s.AddInts("a", []), s => Assert.Empty(s.GetInts("a", 9, 2)) },
        { "a list", s => { s.AddIntToList("l", 4); s.AddIntToList("l", -2); }, s => Assert.Equal([4, -2], s.GetIntList("l")) },
    };

    [Theory]
    [MemberData(nameof(EachKind))]
    public void Each_kind_reads_back_the_same_after_a_restart(string kind, Action<DataManager> write, Action<DataManager> check)
    {
        // The label only names the case in the test report; the discard marks it as deliberately
        // unused.
        _ = kind;
        var store = save.Restart();
        write(store);
        // Checked first against memory, then against a store reopened from the file, so a failure
        // shows which side lost the value.
        check(store);

        check(save.Restart());
    }

    [Fact]
    public void One_caller_key_holds_one_member_of_each_kind()
    {
        var store = save.Restart();
        store.AddInt("k", 1);
        store.AddBool("k", true);
        store.AddString("k", "x");

        Assert.Equal("{\"k_intdata\":1,\"k_booldata\":true,\"k_stringdata\":\"x\"}", save.FileText);
        Assert.Equal(1, store.GetInt("k"));
        Assert.True(store.GetBool("k"));
    }

    [Fact]
    public void Rewriting_a_member_keeps_its_place_and_new_members_follow_the_loaded_ones()
    {
        // The loaded order, z before a, is not alphabetical, so a store that sorted its members
        // would fail here.
        save.WriteFile("{\"z_intdata\":1,\"a_intdata\":2}");
        var store = save.Restart();

        store.AddInt("b", 3);
        store.AddInt("z", 4);

        Assert.Equal("{\"z_intdata\":4,\"a_intdata\":2,\"b_intdata\":3}", save.FileText);
    }

    [Fact]
    public void A_change_of_several_writes_replaces_the_file_once_when_its_outermost_part_ends_members_in_order_of_first_write()
    {
        save.WriteFile("{\"money_intdata\":100,\"isBought_char_1_booldata\":false}");
        var store = save.Restart();
        var before = save.FileText;

        using (store.BeginChange())
        {
            // The four writes touch two loaded members and two new ones. The loaded ones keep
            // their places whatever the order of writing, and the new ones follow as first
            // written: number_hp_char_1, then LevelCanPlay.
            store.AddBool("isBought_char_1", true);
            using (store.BeginChange())
            {
                store.AddInt("number_hp_char_1", 0);
                store.AddInt("money", 40);
            }
            // Closing the inner change must not save, because the outer one is still open; only
            // its end writes the file.
            Assert.Equal(before, save.FileText);
            store.AddInt("LevelCanPlay", 4);
            Assert.Equal(before, save.FileText);
            // Reads inside an open change already see the new value, though the file still holds
            // 100.
            Assert.Equal(40, store.GetInt("money"));
        }

        // The same bytes as four saves in a row would have left.
        Assert.Equal("{\"money_intdata\":40,\"isBought_char_1_booldata\":true,\"number_hp_char_1_intdata\":0,\"LevelCanPlay_intdata\":4}", save.FileText);
        // With the file deleted, any save by the empty change would show as a new file.
        File.Delete(save.SavePath);
        using (store.BeginChange()) { }
        Assert.False(File.Exists(save.SavePath), "a change that wrote nothing must not save");
        // A plain write saves at once again, which shows that no change was left open by the
        // nesting above.
        store.AddInt("money", 41);
        Assert.Contains("\"money_intdata\":41", save.FileText);
    }

    [Fact]
    public void A_stored_array_is_the_callers_own_so_its_later_changes_go_out_with_the_next_write()
    {
        var store = save.Restart();
        var stars = new int[3];
        store.AddInts("LevelStar", stars);

        // The store keeps a reference to this array, so the edit changes its memory but triggers
        // no save; the file catches up when another member's write saves the whole store.
        stars[1] = 2;
        Assert.Equal("{\"LevelStar_ints_data\":[0,0,0]}", save.FileText);
        store.AddInt("LevelCanPlay", 3);

        Assert.Equal("{\"LevelStar_ints_data\":[0,2,0],\"LevelCanPlay_intdata\":3}", save.FileText);
        // Reading goes the other way: the result is a copy, so changing it leaves the store alone.
        // The length of 90 is ignored because a stored array of 3 exists.
        var copy = store.GetInts("LevelStar", 0, 90);
        copy[0] = 9;
        Assert.Equal([0, 2, 0], store.GetInts("LevelStar", 0, 90));
    }

    [Fact]
    public void Adding_a_value_already_in_the_list_writes_nothing_and_removing_stores_the_list_even_unchanged()
    {
        var store = save.Restart();
        store.AddIntToList("ids", 5);
        // The file is removed so that its absence after the next call proves nothing was written.
        File.Delete(save.SavePath);

        store.AddIntToList("ids", 5);
        Assert.False(File.Exists(save.SavePath), "a value already in the list must not cause a write");

        store.RemoveIntFromList("ids", 7);
        Assert.Equal("{\"ids_int_list\":[5]}", save.FileText);

        // Removing from a list that does not exist creates it, empty, in the file.
        store.RemoveIntFromList("other", 1);
        Assert.Equal("{\"ids_int_list\":[5],\"other_int_list\":[]}", save.FileText);

        // From [5], adding 6 gives [5, 6], adding 5 again changes nothing, and removing 5 leaves
        // [6] with no second 5 behind.
        store.AddIntToList("ids", 6);
        store.AddIntToList("ids", 5);
        store.RemoveIntFromList("ids", 5);
        Assert.Equal([6], save.Restart().GetIntList("ids"));
    }

    [Fact]
    public void Clearing_empties_memory_only_until_the_next_write()
    {
        var store = save.Restart();
        store.AddInt("money", 100);
        store.ClearAllData();

        Assert.Equal(5000, store.GetInt("money", 5000));
        Assert.Equal("{\"money_intdata\":100}", save.FileText);

        // A save writes what memory holds, so the first write after clearing drops the old money
        // member from the file for good.
        store.AddBool("isBought_char_1", true);
        Assert.Equal("{\"isBought_char_1_booldata\":true}", save.FileText);
    }

    [Fact]
    public void A_save_leaves_no_temporary_file_behind()
    {
        var store = save.Restart();
        store.AddInt("money", 1);
        // The second save replaces an existing file, where the first had none to replace; neither
        // may leave anything else in the folder.
        store.AddInt("money", 2);

        Assert.Equal([DataManager.FileName], save.FileNames);
    }

    [Fact]
    public void A_save_into_a_folder_that_is_gone_is_logged_once_kept_in_memory_and_written_at_the_next_change()
    {
        var folder = Path.Combine(save.Folder, "gone");
        Directory.CreateDirectory(folder);
        var store = DataManager.Open(Path.Combine(folder, DataManager.FileName));
        Directory.Delete(folder);
        // Reset after opening, since opening a store with no file logs an error of its own.
        SaveNotice.Reset();
        Log.Clear();

        store.AddInt("money", 7);
        store.AddInt("LevelCanPlay", 3);

        Assert.Equal(7, store.GetInt("money"));
        Assert.True(SaveNotice.Showing);
        // Two writes failed in a row, yet only the first is logged; the notice stays up meanwhile.
        Assert.Single(Log.Lines, l => l.Level == LogLevel.Error && l.Text.Contains("could not be saved", StringComparison.Ordinal));

        Directory.CreateDirectory(folder);
        store.AddInt("money", 8);
        Assert.False(SaveNotice.Showing);
        Assert.True(Log.Contains($"{store.FilePath} is saved again"));
        // LevelCanPlay was written only while the folder was gone, so its presence shows that the
        // later save carries everything kept in memory.
        Assert.Equal("{\"money_intdata\":8,\"LevelCanPlay_intdata\":3}", File.ReadAllText(store.FilePath));
        Assert.Equal([DataManager.FileName], Directory.GetFiles(folder).Select(Path.GetFileName));
    }

    [SmallDiskFact]
    public void On_a_full_disk_the_file_stays_the_last_complete_save_and_the_next_change_after_room_is_made_writes_all()
    {
        using var disk = new SmallDisk();
        var path = Path.Combine(disk.Folder, DataManager.FileName);
        var store = DataManager.Open(path);
        store.AddInt("money", 100);
        var lastComplete = File.ReadAllText(path);
        SaveNotice.Reset();
        Log.Clear();

        disk.Fill();
        // Save reports failure by returning false, not by throwing, and the two writes below fail
        // just as quietly.
        Assert.False(store.Save());
        store.AddInts("LevelStar", new int[90]);
        store.AddInt("money", 200);

        Assert.Equal(lastComplete, File.ReadAllText(path));
        Assert.Equal(200, store.GetInt("money"));
        Assert.True(SaveNotice.Showing);
        Assert.Single(Log.Lines, l => l.Text.Contains("could not be saved (No space left on device", StringComparison.Ordinal));
        // Sorted because the directory listing has no guaranteed order. A half-written temporary
        // file would appear here as a third name.
        Assert.Equal(["filler", DataManager.FileName], Directory.GetFiles(disk.Folder).Select(Path.GetFileName).Order(StringComparer.Ordinal));

        disk.Free();
        store.AddInt("money", 300);
        Assert.False(SaveNotice.Showing);
        var reread = DataManager.Open(path);
        Assert.Equal(300, reread.GetInt("money"));
        // A missing member would give an array of length 0 with these arguments, so 90 proves that
        // the array refused by the full disk was saved later.
        Assert.Equal(90, reread.GetInts("LevelStar", 1, 0).Length);
    }

    /// <summary>
    /// NaN is refused although infinity is accepted, as a row of EachKind shows.
    /// </summary>
    public static TheoryData<string, object?> UnstorableValues => new()
    {
        { "not a number", float.NaN },
        { "a double that is not a number", double.NaN },
        { "a date", new DateOnly(2024, 1, 1) },
        { "a dictionary of another kind", new Dictionary<string, object?>() },
    };

    [Theory]
    [MemberData(nameof(UnstorableValues))]
    public void A_value_the_file_cannot_hold_is_refused_before_anything_changes(string why, object? value)
    {
        _ = why;
        var store = save.Restart();
        store.AddInt("money", 1);

        Assert.Throws<ArgumentException>(() => store.AddData("bad", value));
        // The refusal must leave both memory and file untouched; a bad value left in memory would
        // be picked up by the next save.
        Assert.Null(store.GetObject("bad"));
        Assert.Equal("{\"money_intdata\":1}", save.FileText);
    }

    [Fact]
    public void The_game_store_lives_in_the_data_folder_and_the_variant_store_beside_it_keeps_nothing_across_runs()
    {
        DataFolder.Override(save.Folder);
        try
        {
            // The shared instances may already be open on another folder, so they are dropped
            // after the override to make the next access open them here.
            DataManager.ResetInstance();
            SecureDataManager.ResetInstance();

            DataManager.instance.AddInt("money", 10);
            SecureDataManager.instance.AddInt("money", 20);

            Assert.Same(DataManager.instance, DataManager.instance);
            Assert.Equal(save.SavePath, DataManager.instance.FilePath);
            Assert.Equal(Path.Combine(save.Folder, SecureDataManager.FileName), SecureDataManager.instance.FilePath);
            Assert.Equal("{\"money_intdata\":10}", save.FileText);
            // The variant store does create its file but puts no text in it, so its 20 lives in
            // memory only and reads as the default 0 after the reset below.
            Assert.Equal("", File.ReadAllText(SecureDataManager.instance.FilePath));
            Assert.Equal(20, SecureDataManager.instance.GetInt("money"));

            DataManager.ResetInstance();
            SecureDataManager.ResetInstance();
            Assert.Equal(10, DataManager.instance.GetInt("money"));
            Assert.Equal(0, SecureDataManager.instance.GetInt("money"));
            Assert.DoesNotContain(save.FileNames, name => name.Contains("rejected"));
        }
        finally
        {
            // Runs even when an assertion fails; otherwise later tests would get instances still
            // bound to this test's folder.
            DataManager.ResetInstance();
            SecureDataManager.ResetInstance();
            DataFolder.Override(null);
        }
    }
}
