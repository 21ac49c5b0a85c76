/*
 * Covers the normal life of the settings store: reading and changing keys in memory, saving them
 * to a file and reading them back through a second store opened on the same path. The pure key
 * rules use an in-memory store, the others a folder of their own. A save writes the main file and
 * keeps the one before it as the backup, and the dirty flag tells the world whether its own saves
 * have anything to do.
 */
using Worksite.Engine.Storage;

namespace Worksite.Engine.Tests.Storage;

public class StoredSettingsTests
{
    [Fact]
    public void Ints_strings_defaults_has_delete_and_case_sensitive_keys()
    {
        var s = StoredSettings.InMemory();
        Assert.Equal(0, s.GetInt("unlockLevel"));
        Assert.Equal(7, s.GetInt("unlockLevel", 7));
        Assert.Equal("", s.GetString("name"));
        Assert.Equal("none", s.GetString("name", "none"));
        // The reads above passed defaults for an absent key; none of them may have created it.
        Assert.False(s.HasKey("unlockLevel"));

        s.SetInt("unlockLevel", 5);
        s.SetInt("UnlockLevel", 9);
        s.SetString("name", "工人");
        Assert.Equal(5, s.GetInt("unlockLevel", 7));
        Assert.Equal(9, s.GetInt("UnlockLevel"));
        Assert.Equal(0, s.GetInt("UNLOCKLEVEL"));
        Assert.Equal("工人", s.GetString("name"));
        Assert.True(s.HasKey("unlockLevel"));
        Assert.False(s.HasKey("unlocklevel"));

        s.DeleteKey("UnlockLevel");
        Assert.False(s.HasKey("UnlockLevel"));
        Assert.True(s.HasKey("unlockLevel"));
        s.DeleteKey("never there");

        s.DeleteAll();
        Assert.Equal(0, s.Count);
        Assert.False(s.HasKey("name"));
        Assert.Equal(3, s.GetInt("unlockLevel", 3));
    }

    [Fact]
    public void A_key_holds_one_kind_at_a_time()
    {
        var s = StoredSettings.InMemory();
        s.SetString("k", "text");
        s.SetInt("k", 4);
        // Setting the int removed the string under the same key, so the other kind reads as its
        // default and the key counts once.
        Assert.Equal("", s.GetString("k"));
        Assert.Equal(4, s.GetInt("k"));
        s.SetString("k", "again");
        Assert.Equal(0, s.GetInt("k"));
        Assert.Equal(1, s.Count);
    }

    [Theory]
    [InlineData("set same int", false)]
    [InlineData("set other int", true)]
    [InlineData("delete missing", false)]
    [InlineData("delete present", true)]
    [InlineData("delete all", true)]
    public void Only_real_changes_make_the_store_dirty(string change, bool dirty)
    {
        using var f = new StoreFolder();
        var s = f.Open();
        s.SetInt("a", 1);
        s.Save();
        // The starting point for each case is a clean store that holds just a = 1, so the flag
        // afterwards depends on the one change below.
        Assert.False(s.IsDirty);
        switch (change)
        {
            case "set same int": s.SetInt("a", 1); break;
            case "set other int": s.SetInt("a", 2); break;
            case "delete missing": s.DeleteKey("b"); break;
            case "delete present": s.DeleteKey("a"); break;
            case "delete all": s.DeleteAll(); break;
        }
        Assert.Equal(dirty, s.IsDirty);
    }

    [Fact]
    public void Save_save_load_with_nothing_changed_keeps_everything()
    {
        using var f = new StoreFolder();
        var s = f.Open();
        s.SetInt("unlockLevel", 6);
        s.SetString("currentWorld", "二");
        s.SetInt("negative", -5);
        s.Save();
        s.Save();
        // The second store loads the file and writes it back twice, so the data passes through
        // reading, writing and the backup step before the last comparison.
        var again = f.Open();
        again.Save();
        again.Save();
        var last = f.Open();
        Assert.Equal(s.Snapshot(), last.Snapshot());
        Assert.Equal(3, last.Count);
        Assert.True(File.Exists(f.Backup));
        Assert.False(File.Exists(f.Temp));
        Assert.Empty(f.Aside);
        Assert.Empty(f.Lines(LogLevel.Warning));
        Assert.Empty(f.Lines(LogLevel.Error));
    }

    [Fact]
    public void The_backup_holds_the_save_before_the_last()
    {
        using var f = new StoreFolder();
        var s = f.Open();
        s.SetInt("coins", 1);
        s.Save();
        s.SetInt("coins", 2);
        s.Save();
        Assert.Equal(1, StoreFile.TryRead(f.Backup, out _)!.Ints["coins"]);
        Assert.Equal(2, StoreFile.TryRead(f.Path, out _)!.Ints["coins"]);
    }

    [Fact]
    public void Keys_and_values_that_need_escaping_come_back_unchanged()
    {
        using var f = new StoreFolder();
        var s = f.Open();
        string[] odd = { "quote\"", "back\\slash", "line\nbreak", "tab\t", "<html>&", "emoji 🚜", "", " spaced " };
        // Each text serves as a value and, behind a k, as part of its own key, so escaping is
        // tested on both sides. The empty text gives the plain key k.
        foreach (var k in odd) s.SetString("k" + k, k);
        s.SetInt("max", int.MaxValue);
        s.SetInt("min", int.MinValue);
        s.Save();
        var back = f.Open();
        foreach (var k in odd) Assert.Equal(k, back.GetString("k" + k));
        Assert.Equal(int.MaxValue, back.GetInt("max"));
        Assert.Equal(int.MinValue, back.GetInt("min"));
    }

    [Fact]
    public void The_world_saves_when_dirty_once_a_second_at_scene_loads_and_on_quit()
    {
        using var f = new StoreFolder();
        var settings = f.Open();
        var world = new World(new WorldOptions { Settings = settings });
        world.Catalog.Add("A", _ => { });
        world.LoadScene("A");
        world.Tick(0.01f);
        // The scene load and the first frame found nothing dirty, so no file appears.
        Assert.False(File.Exists(f.Path));

        settings.SetInt("a", 1);
        world.Run(50);
        // The change is in memory but 50 frames are less than the one-second interval. After 60
        // more the interval has passed and the value can be read from disk.
        Assert.False(File.Exists(f.Path));
        world.Run(60);
        Assert.Equal(1, f.Open().GetInt("a"));

        settings.SetInt("a", 2);
        world.LoadScene("A");
        // One short frame is far too little for the timer, so it is the scene load that writes the
        // 2.
        world.Tick(0.01f);
        Assert.Equal(2, f.Open().GetInt("a"));

        settings.SetInt("a", 3);
        // No frame runs after the last change; Dispose has to save it on its own.
        world.Dispose();
        Assert.Equal(3, f.Open().GetInt("a"));
    }
}
