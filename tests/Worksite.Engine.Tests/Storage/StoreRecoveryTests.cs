/*
 * Puts a store's folder into a bad state, opens the store and checks which values win, what is
 * logged and which files remain. The state is built from the main file, its .bak backup and its
 * .tmp temporary, each good, cut, damaged, blocked or absent. Tests mostly go on to save and open
 * again, because a recovery only counts once it has reached the disk and the damaged bytes still
 * lie unchanged in the set-aside copy. Distinct numbers tell the sources apart: 4 marks the good
 * saved store, 9 a temporary or damaged one.
 */
using System.Text;
using Worksite.Engine.Storage;

namespace Worksite.Engine.Tests.Storage;

public class StoreRecoveryTests
{
    /// <summary>
    /// A valid store in its file form, used whole as the good main or backup file and cut short as
    /// a damaged one. Its unlockLevel of 4 shows that a value was read from here, since an empty
    /// store gives 0.
    /// </summary>
    private static readonly byte[] Saved = StoreFolder.Good(("unlockLevel", 4), ("currentLevel", 3), ("language", "中文"));

    /// <summary>
    /// Contents that must be refused as a whole, for reasons at different depths: not JSON, JSON of
    /// the wrong shape, a format name that is absent or different, and sections of the wrong type.
    /// None leaves a readable value behind, so the store opened from them without a backup has a
    /// count of 0.
    /// </summary>
    public static TheoryData<string, byte[]> Damaged()
    {
        var data = new TheoryData<string, byte[]>
        {
            { "truncated", Saved[..(Saved.Length / 2)] },
            { "empty", Array.Empty<byte>() },
            { "garbage", new byte[] { 0xFF, 0xFE, 0x00, 0x13, 0x37, 0x80, 0x81 } },
            { "zeros", new byte[512] },
            { "text", Encoding.UTF8.GetBytes("unlockLevel=4\n") },
            { "array", Encoding.UTF8.GetBytes("[1, 2, 3]") },
            { "null", Encoding.UTF8.GetBytes("null") },
            { "no format", Encoding.UTF8.GetBytes("{\"ints\": {\"unlockLevel\": 4}}") },
            { "other format", Encoding.UTF8.GetBytes("{\"format\": \"something-else\", \"ints\": {}}") },
            { "ints not an object", Encoding.UTF8.GetBytes("{\"format\": \"worksite-store\", \"ints\": [4]}") },
            { "strings not an object", Encoding.UTF8.GetBytes("{\"format\": \"worksite-store\", \"strings\": \"x\"}") },
            { "too deep", Encoding.UTF8.GetBytes("{\"format\": \"worksite-store\", \"ints\": " + new string('[', 200) + new string(']', 200) + "}") },
            { "bad utf-8 in a string", Concat("{\"format\": \"worksite-store\", \"strings\": {\"a\": \"", new byte[] { 0xC3, 0x28 }, "\"}}") },
        };
        return data;
    }

    /// <summary>
    /// Splices raw bytes between two texts, as a C# string encoded to UTF-8 could not yield an
    /// invalid sequence. In the case that uses it, 0xC3 announces a two-byte character but 0x28 is
    /// no continuation byte.
    /// </summary>
    private static byte[] Concat(string a, byte[] b, string c) => Encoding.UTF8.GetBytes(a).Concat(b).Concat(Encoding.UTF8.GetBytes(c)).ToArray();

    [Theory]
    [MemberData(nameof(Damaged))]
    public void A_damaged_file_without_backup_is_set_aside_and_the_game_starts_fresh(string what, byte[] content)
    {
        using var f = new StoreFolder();
        File.WriteAllBytes(f.Path, content);
        var s = f.Open();
        Assert.Equal(0, s.Count);
        Assert.Single(f.Aside);
        Assert.Equal(content, File.ReadAllBytes(f.Aside[0]));
        // The damaged file was moved, not copied, so the next save finds its path free.
        Assert.False(File.Exists(f.Path));
        var errors = f.Lines(LogLevel.Error);
        Assert.Contains(errors, e => e.StartsWith($"saved progress '{f.Path}' is damaged (") && e.Contains("kept it as"));
        Assert.Contains("starting with fresh progress", errors);

        s.SetInt("unlockLevel", 1);
        s.Save();
        Assert.True(s.LastSaveSucceeded, what);
        Assert.Equal(1, f.Open().GetInt("unlockLevel"));
        // The fresh save must leave the set-aside bytes alone; they are the only trace of the old
        // progress.
        Assert.Equal(content, File.ReadAllBytes(f.Aside[0]));
    }

    [Theory]
    [MemberData(nameof(Damaged))]
    public void A_damaged_file_with_a_good_backup_is_restored_from_it(string what, byte[] content)
    {
        using var f = new StoreFolder();
        File.WriteAllBytes(f.Backup, Saved);
        File.WriteAllBytes(f.Path, content);
        var s = f.Open();
        Assert.Equal(4, s.GetInt("unlockLevel"));
        Assert.Equal("中文", s.GetString("language"));
        Assert.True(s.IsDirty, "restored progress is written back at the next save");
        Assert.Single(f.Aside);
        Assert.Equal(content, File.ReadAllBytes(f.Aside[0]));
        Assert.Contains(f.Lines(LogLevel.Warning), w => w.Contains("restored saved progress from the backup"));

        // The first save writes the restored 4 to the main file. The second finds that file good,
        // keeps it as the backup and writes 5, so the backup must end at 4.
        s.SaveIfDirty();
        s.SetInt("unlockLevel", 5);
        s.Save();
        Assert.Equal(5, f.Open().GetInt("unlockLevel"));
        Assert.Equal(4, StoreFile.TryRead(f.Backup, out _)!.Ints["unlockLevel"]);
        Assert.Equal(content, File.ReadAllBytes(f.Aside[0]));
        Assert.True(File.Exists(f.Path), what);
    }

    [Fact]
    public void A_file_damaged_while_the_game_runs_is_set_aside_before_the_next_save_replaces_it()
    {
        using var f = new StoreFolder();
        var s = f.Open();
        s.SetInt("unlockLevel", 2);
        s.Save();
        // Saving again with nothing changed still writes. The first save had no earlier file to
        // keep, so it is this one that creates the backup holding 2.
        s.Save();
        File.WriteAllText(f.Path, "{ half written by something else");
        s.SetInt("unlockLevel", 3);
        s.Save();
        Assert.True(s.LastSaveSucceeded);
        Assert.Equal("{ half written by something else", File.ReadAllText(f.Aside.Single()));
        // The damaged main file did not take the usual step into the backup, which would have
        // replaced the good 2 with unreadable text.
        Assert.Equal(2, StoreFile.TryRead(f.Backup, out _)!.Ints["unlockLevel"]);
        Assert.Equal(3, f.Open().GetInt("unlockLevel"));
    }

    [Fact]
    public void Both_damaged_start_fresh_and_keep_both_files()
    {
        using var f = new StoreFolder();
        File.WriteAllBytes(f.Path, Saved[..10]);
        File.WriteAllText(f.Backup, "{ broken");
        var s = f.Open();
        Assert.Equal(0, s.Count);
        Assert.Contains(f.Lines(LogLevel.Error), e => e.StartsWith($"the backup '{f.Backup}' is damaged too"));
        Assert.Equal(Saved[..10], File.ReadAllBytes(f.Aside.Single()));
        // Only the main file is set aside; the broken backup stays where it was, under its own
        // name.
        Assert.Equal("{ broken", File.ReadAllText(f.Backup));
    }

    [Fact]
    public void A_missing_file_with_a_backup_is_restored_from_the_backup()
    {
        using var f = new StoreFolder();
        File.WriteAllBytes(f.Backup, Saved);
        var s = f.Open();
        Assert.Equal(4, s.GetInt("unlockLevel"));
        Assert.Contains(f.Lines(LogLevel.Warning), w => w.Contains("was missing; restored it from the backup"));
        s.SaveIfDirty();
        // Restoring and saving gives the same bytes as the backup, so the round trip neither adds,
        // drops nor reorders anything.
        Assert.Equal(Saved, File.ReadAllBytes(f.Path));
    }

    /// <summary>One value the game never writes makes the file damaged: the backup wins, and it is never rotated away.</summary>
    [Theory]
    [InlineData("\"unlockLevel\": \"15\"")]
    [InlineData("\"unlockLevel\": 1e300")]
    [InlineData("\"unlockLevel\": 3.5")]
    [InlineData("\"unlockLevel\": null")]
    [InlineData("\"unlockLevel\": 15, \"music\": [1]")]
    public void A_value_of_the_wrong_type_makes_the_file_damaged_and_the_backup_is_used(string entry)
    {
        using var f = new StoreFolder();
        File.WriteAllBytes(f.Backup, Saved);
        // The entry under test sits beside a perfectly readable currentLevel of 9, which makes any
        // mixing of the two files visible.
        string damaged = "{\"format\": \"worksite-store\", \"version\": 1, \"ints\": {" + entry + ", \"currentLevel\": 9}, \"strings\": {}}";
        File.WriteAllText(f.Path, damaged);

        var s = f.Open();
        Assert.Equal(4, s.GetInt("unlockLevel"));
        // The result is 3 from the backup and not 9 from the damaged file: one bad entry rules out
        // the whole file while a good backup exists.
        Assert.Equal(3, s.GetInt("currentLevel"));
        Assert.Equal(damaged, File.ReadAllText(f.Aside.Single()));
        Assert.Contains(f.Lines(LogLevel.Error), e => e.StartsWith($"saved progress '{f.Path}' is damaged (key '") && e.Contains("kept it as"));

        // Two saves later the backup still holds the good value, not the damaged file's.
        s.SaveIfDirty();
        s.SetInt("coins", 1);
        s.Save();
        Assert.Equal(4, StoreFile.TryRead(f.Backup, out _)!.Ints["unlockLevel"]);
        Assert.Equal(4, f.Open().GetInt("unlockLevel"));
    }

    [Fact]
    public void Without_a_backup_the_readable_values_of_a_damaged_file_are_kept()
    {
        using var f = new StoreFolder();
        // Seven values have the wrong type: text, fraction, huge, nothing and list among the ints,
        // number and flag among the strings. Only good and name can be read.
        string damaged = """
            {"format": "worksite-store", "version": 1,
             "ints": {"good": 3, "text": "7", "fraction": 1.5, "huge": 1e20, "nothing": null, "list": [1]},
             "strings": {"name": "ok", "number": 5, "flag": true}}
            """;
        File.WriteAllText(f.Path, damaged);
        var s = f.Open();
        Assert.Equal(new Dictionary<string, object> { ["good"] = 3, ["name"] = "ok" }, s.Snapshot());
        Assert.True(s.IsDirty);
        Assert.Equal(damaged, File.ReadAllText(f.Aside.Single()));
        // One line for the whole run of wrong values, with their count.
        var error = Assert.Single(f.Lines(LogLevel.Error));
        // The first bad key is named and the others are counted: 7 wrong values less the named one
        // gives 6 more.
        Assert.Contains("key 'text' is not a whole number (and 6 more values of the wrong type)", error);
        Assert.Contains(f.Lines(LogLevel.Warning), w => w.Contains("kept the readable values"));
        s.SaveIfDirty();
        Assert.Equal(3, f.Open().GetInt("good"));
        // The damaged file had already been moved away, so this first save found no main file to
        // keep as a backup.
        Assert.False(File.Exists(f.Backup));
    }

    /// <summary>What the backup step can meet: a save goes on without a backup and leaves no temporary file.</summary>
    [Theory]
    [InlineData("backup is a folder")]
    [InlineData("left-over backup copy")]
    public void A_backup_that_cannot_be_made_does_not_stop_the_save(string what)
    {
        using var f = new StoreFolder();
        var s = f.Open();
        s.SetInt("coins", 1);
        s.Save();
        string bakTmp = f.Backup + ".tmp";
        // A folder at the backup's path cannot be replaced by a file, so keeping a backup fails at
        // each save. The other case leaves a partial copy, as an interrupted backup step would.
        if (what == "backup is a folder") Directory.CreateDirectory(f.Backup);
        else File.WriteAllText(bakTmp, "cut short");

        s = f.Open();
        // Opening the store already clears the partial copy, before any save runs.
        Assert.False(File.Exists(bakTmp), what);
        s.SetInt("coins", 2);
        s.Save();
        s.SetInt("coins", 3);
        s.Save();
        Assert.True(s.LastSaveSucceeded, what);
        Assert.Equal(3, f.Open().GetInt("coins"));
        Assert.False(File.Exists(bakTmp), what);
        Assert.False(File.Exists(f.Temp), what);
        // Two saves run into the folder, yet a single warning is logged. In the other case the
        // backup works again: the saves wrote 1, 2 and 3, so it holds 2.
        if (what == "backup is a folder")
            Assert.Single(f.Lines(LogLevel.Warning), w => w.StartsWith($"could not keep the backup '{f.Backup}'"));
        else
            Assert.Equal(2, StoreFile.TryRead(f.Backup, out _)!.Ints["coins"]);
    }

    [Fact]
    public void A_file_larger_than_any_save_is_set_aside_unread_and_the_backup_is_used()
    {
        using var f = new StoreFolder();
        File.WriteAllBytes(f.Backup, Saved);
        // The file begins with a valid store and is then stretched to one byte over the limit, so
        // its size alone has to rule it out. The block closes the handle before the store is
        // opened.
        using (var fs = File.Create(f.Path))
        {
            fs.Write(Saved);
            fs.SetLength(StoreFile.MaxFileBytes + 1);
        }
        var s = f.Open();
        Assert.Equal(4, s.GetInt("unlockLevel"));
        Assert.Equal(StoreFile.MaxFileBytes + 1, new FileInfo(f.Aside.Single()).Length);
        Assert.Contains(f.Lines(LogLevel.Error), e => e.Contains("is damaged (larger than 1 MB"));
    }

    [Fact]
    public void A_store_too_large_to_load_again_is_not_saved_over_the_last_good_file()
    {
        using var f = new StoreFolder();
        var s = f.Open();
        s.SetInt("unlockLevel", 4);
        s.Save();
        // The value alone takes up the whole limit; with its key and the surrounding JSON the file
        // would go past it and be refused at the next start.
        s.SetString("huge", new string('x', StoreFile.MaxFileBytes));
        s.Save();
        Assert.False(s.LastSaveSucceeded);
        // The refused save left the earlier file in place, still holding the 4 and nothing of the
        // huge value.
        Assert.Equal(new Dictionary<string, object> { ["unlockLevel"] = 4 }, f.Open().Snapshot());
    }

    [Fact]
    public void A_file_from_a_newer_game_with_more_fields_still_loads()
    {
        using var f = new StoreFolder();
        // Neither the higher version, the unknown floats section nor the absent strings section
        // counts as damage, as long as the format name is right.
        File.WriteAllText(f.Path, """{"format": "worksite-store", "version": 2, "ints": {"a": 1}, "floats": {"b": 0.5}}""");
        Assert.Equal(1, f.Open().GetInt("a"));
        Assert.Empty(f.Lines(LogLevel.Error));
    }

    /// <summary>
    /// The main flag has three states: true for a good file, false for none and null for a damaged
    /// one. A good main file wins with 4 whatever the temporary holds. Otherwise a complete
    /// temporary is used, giving 9, and a cut one is ignored, giving 0.
    /// </summary>
    [Theory]
    [InlineData("good main, complete temporary", true, true, 4)]
    [InlineData("good main, cut temporary", true, false, 4)]
    [InlineData("no main, complete temporary", false, true, 9)]
    [InlineData("no main, cut temporary", false, false, 0)]
    [InlineData("damaged main, complete temporary", null, true, 9)]
    public void A_left_over_temporary_file(string what, bool? main, bool completeTemp, int expected)
    {
        using var f = new StoreFolder();
        if (main == true) File.WriteAllBytes(f.Path, Saved);
        if (main == null) File.WriteAllText(f.Path, "{ damaged");
        var temp = StoreFolder.Good(("unlockLevel", 9));
        File.WriteAllBytes(f.Temp, completeTemp ? temp : temp[..20]);

        var s = f.Open();
        Assert.Equal(expected, s.GetInt("unlockLevel"));
        s.SaveIfDirty();
        // The temporary must be gone whether it was used or discarded. Opening once more then
        // proves that a 9 taken from it reached the main file and was not lost with it.
        Assert.False(File.Exists(f.Temp), what);
        Assert.Equal(expected, f.Open().GetInt("unlockLevel"));
    }

    [Fact]
    public void An_unwritable_folder_keeps_the_store_working_in_memory_with_one_warning()
    {
        using var f = new StoreFolder();
        // A parent that is a regular file cannot hold a folder, also for root.
        var blocker = System.IO.Path.Combine(f.Dir, "not-a-folder");
        File.WriteAllText(blocker, "x");
        var path = System.IO.Path.Combine(blocker, "worksite", "store.json");
        // Opening under an impossible path does not throw and logs neither a warning nor an error;
        // it simply gives an empty store. Trouble is first reported by a save.
        var s = StoredSettings.Open(path, f.Log);
        s.SetInt("unlockLevel", 2);
        s.Save();
        s.SetInt("unlockLevel", 3);
        s.Save();
        Assert.False(s.LastSaveSucceeded);
        Assert.True(s.IsDirty);
        Assert.Equal(3, s.GetInt("unlockLevel"));
        var warnings = f.Lines(LogLevel.Warning);
        // Both saves failed, but the second adds no line, so a game that saves often does not
        // flood its log.
        Assert.Single(warnings);
        Assert.StartsWith($"could not save progress to '{path}'", warnings[0]);
        Assert.Contains("progress is kept in memory", warnings[0]);
        Assert.Empty(f.Lines(LogLevel.Error));

        // The world goes on too: its auto-save keeps failing quietly.
        var world = new World(new WorldOptions { Settings = s });
        world.Catalog.Add("A", _ => { });
        world.LoadScene("A");
        // This is long enough for more than one of the world's timed saves, and Dispose saves once
        // more. The count of warnings must still be the one from the first failure.
        world.Run(300);
        world.Dispose();
        Assert.Single(f.Lines(LogLevel.Warning));
    }

    [Fact]
    public void Saving_works_again_once_the_folder_is_writable()
    {
        using var f = new StoreFolder();
        var sub = System.IO.Path.Combine(f.Dir, "data");
        File.WriteAllText(sub, "blocking file");
        var path = System.IO.Path.Combine(sub, "store.json");
        var s = StoredSettings.Open(path, f.Log);
        s.SetInt("a", 1);
        s.Save();
        Assert.False(s.LastSaveSucceeded);
        File.Delete(sub);
        // The test removes only the blocking file and creates no folder, so the save has to make
        // the folder itself. The value set before the failure is still waiting in memory and needs
        // no second SetInt.
        s.Save();
        Assert.True(s.LastSaveSucceeded);
        Assert.False(s.IsDirty);
        Assert.Equal(1, StoredSettings.Open(path).GetInt("a"));
        Assert.Contains(f.Lines(LogLevel.Info), i => i.Contains("works again"));
    }
}
