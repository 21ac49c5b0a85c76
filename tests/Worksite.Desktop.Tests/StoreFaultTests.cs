/*
 * Prepares a data folder in a bad state, runs the real game on it and then reads the log, stderr
 * and progress.json to see what was kept. Good supplies a valid save, which the tests damage, use
 * as the backup or compare with afterwards. RunBriefly and AssertStartedCleanly serve the tests
 * that need a normal start, while the write-failure and kill tests let --autoplay cause the saves.
 * TinyMount supplies a read-only or full file system where the tests may mount one, and is null
 * elsewhere.
 */
using System.Diagnostics;
using System.Text;
using Worksite.Engine;
using Worksite.Engine.Storage;

namespace Worksite.Desktop.Tests;

/// <summary>
/// The saved progress as the real game process meets it after something went wrong: damaged files, a
/// left-over temporary file, a read-only folder, a full disk, and the process killed in the middle of its
/// saves. The game always starts, keeps what the backup holds, says what it did in its log and never shows a
/// stack trace.
/// </summary>
public class StoreFaultTests
{
    private static readonly Dictionary<string, int> SavedInts = new() { ["unlockLevel"] = 7, ["music"] = 1, ["already_level_unlocked"] = 7 };
    private static readonly Dictionary<string, string> SavedStrings = new() { ["Level1Tasks"] = "Done", ["unlockWorld2"] = "Yes" };

    /// <summary>
    /// Serialized anew at each use. Tests compare files with it byte for byte, so equal values must
    /// serialize to equal bytes.
    /// </summary>
    private static byte[] Good => StoreFile.Serialize(SavedInts, SavedStrings);

    /// <summary>
    /// Each row holds a label for failure messages, the bytes of the damaged save and the text the
    /// log must contain. A number in quotes ("15") counts as damage, and so does valid JSON without
    /// the format entry.
    /// </summary>
    public static TheoryData<string, byte[], string> Damaged()
    {
        var good = Good;
        return new TheoryData<string, byte[], string>
        {
            { "truncated", good[..(good.Length / 2)], "is damaged" },
            { "garbage", new byte[] { 0x00, 0xFF, 0x13, 0x37, 0xC3, 0x28, 0x7B, 0x7B }, "is damaged" },
            { "empty", Array.Empty<byte>(), "is damaged (empty file)" },
            { "wrong shape", Encoding.UTF8.GetBytes("[1, 2, 3]"), "is damaged (not a JSON object)" },
            { "other program's file", Encoding.UTF8.GetBytes("{\"unlockLevel\": 99}"), "is damaged (not a saved-progress file)" },
            { "ints not an object", Encoding.UTF8.GetBytes("{\"format\": \"worksite-store\", \"ints\": 5}"), "is damaged (\"ints\" is not an object)" },
            { "a value of the wrong type", Encoding.UTF8.GetBytes("{\"format\": \"worksite-store\", \"ints\": {\"unlockLevel\": \"15\", \"music\": 1}}"),
                "is damaged (key 'unlockLevel' is not a whole number)" },
        };
    }

    [Theory]
    [MemberData(nameof(Damaged))]
    public void A_damaged_save_is_set_aside_and_the_backup_brings_every_key_back(string what, byte[] content, string logged)
    {
        using var game = new GameProcess();
        Directory.CreateDirectory(game.DataDir);
        File.WriteAllBytes(ProgressFile(game), content);
        // The backup holds all the saved keys, so whatever the damaged file has lost can come back
        // from here.
        File.WriteAllBytes(ProgressFile(game) + ".bak", Good);

        var r = RunBriefly(game);
        AssertStartedCleanly(r, what);
        var log = File.ReadAllText(game.LogPath);
        Assert.Contains(logged, log);
        Assert.Contains("restored saved progress from the backup", log);
        AssertHoldsEverySavedKey(ProgressFile(game));
        // The damaged file must be kept under a new name, exactly once, and not just overwritten.
        Assert.Single(Directory.GetFiles(game.DataDir, "progress.json.damaged-*"));
    }

    [Fact]
    public void Without_a_backup_the_readable_values_of_a_damaged_save_are_kept()
    {
        using var game = new GameProcess();
        Directory.CreateDirectory(game.DataDir);
        // Three values have the wrong type: music is text, coins is a fraction and unlockWorld2 is
        // a number. The log names the first and counts "2 more". No backup is written here, so the
        // good values can come only from this file.
        string damaged = "{\"format\": \"worksite-store\", \"version\": 1, \"ints\": {\"unlockLevel\": 7, \"music\": \"loud\", \"coins\": 2.5}, " +
                         "\"strings\": {\"Level1Tasks\": \"Done\", \"unlockWorld2\": 3}}";
        File.WriteAllText(ProgressFile(game), damaged);
        var r = RunBriefly(game);
        AssertStartedCleanly(r, "wrong types");
        var log = File.ReadAllText(game.LogPath);
        Assert.Contains("is damaged (key 'music' is not a whole number (and 2 more values of the wrong type))", log);
        // The copy set aside must hold the damaged text unchanged; Single also fails when there is
        // no copy or more than one.
        Assert.Equal(damaged, File.ReadAllText(Directory.GetFiles(game.DataDir, "progress.json.damaged-*").Single()));
        var d = StoreFile.TryRead(ProgressFile(game), out _)!;
        Assert.Equal(7, d.Ints["unlockLevel"]);
        Assert.Equal("Done", d.Strings["Level1Tasks"]);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_left_over_temporary_file_is_used_when_complete_and_removed_when_cut(bool complete)
    {
        using var game = new GameProcess();
        Directory.CreateDirectory(game.DataDir);
        // Level 8 here against 7 in the backup lets the final value tell which of the two files
        // the game used.
        var newer = new Dictionary<string, int>(SavedInts) { ["unlockLevel"] = 8 };
        var temp = StoreFile.Serialize(newer, SavedStrings);
        // There is no progress.json at all, only the temporary file and the backup. The first 20
        // bytes are not a complete JSON document, so the cut case must fall back to the backup and
        // end with 7.
        File.WriteAllBytes(ProgressFile(game) + ".tmp", complete ? temp : temp[..20]);
        File.WriteAllBytes(ProgressFile(game) + ".bak", Good);

        var r = RunBriefly(game);
        AssertStartedCleanly(r, "temporary file");
        Assert.False(File.Exists(ProgressFile(game) + ".tmp"));
        var d = StoreFile.TryRead(ProgressFile(game), out _)!;
        Assert.Equal(complete ? 8 : 7, d.Ints["unlockLevel"]);
    }

    [Fact]
    public void A_read_only_folder_keeps_the_old_save_and_the_game_plays_on()
    {
        using var game = new GameProcess();
        using var ro = TinyMount.Create(readOnlyWith: Good);
        if (ro == null) return; // mounting needs root; the engine's tests cover the unwritable folder without it
        var r = game.Run("--headless", "--frames", "150", "--autoplay", "Level5", "--data-dir", ro.Dir);
        // Lines of a .NET stack trace begin with this text, so its absence shows that the failed
        // save did not surface as one.
        Assert.DoesNotContain("   at ", r.Stderr);
        Assert.Contains("could not save progress", File.ReadAllText(game.LogPath));
        // Read while the mount still exists; disposing ro at the end of the test removes the
        // folder.
        Assert.Equal(Good, File.ReadAllBytes(Path.Combine(ro.Dir, "progress.json")));
    }

    [Fact]
    public void A_full_disk_keeps_the_old_save_whole()
    {
        using var game = new GameProcess();
        using var disk = TinyMount.Create(readOnlyWith: null);
        string dir;
        if (disk != null)
        {
            dir = disk.Dir;
            // The old save has to be written before Fill, which leaves no room for it.
            File.WriteAllBytes(Path.Combine(dir, "progress.json"), Good);
            disk.Fill();
        }
        else
        {
            // Without a mount: a folder that cannot be made (its parent is a file) fails every write.
            dir = Path.Combine(game.Home, "blocker", "data");
            File.WriteAllText(Path.Combine(game.Home, "blocker"), "x");
        }
        var r = game.Run("--headless", "--frames", "150", "--autoplay", "Level5", "--data-dir", dir);
        Assert.DoesNotContain("   at ", r.Stderr);
        Assert.Contains("could not save progress", File.ReadAllText(game.LogPath));
        // Only the mounted case has an old save to compare; in the other one the folder never
        // comes to exist.
        if (disk != null) Assert.Equal(Good, File.ReadAllBytes(Path.Combine(dir, "progress.json")));
    }

    [Fact]
    public void Killed_while_saving_again_and_again_the_store_always_opens_whole()
    {
        using var game = new GameProcess();
        // The fixed seed gives the same series of delays on each run, between 250 and 849 ms, so
        // the kills land at varied points of the game's start and saves.
        var rng = new Random(7);
        // The robot's career state is written at once and the game saves whenever the store changed, each second.
        for (int round = 0; round < 8; round++)
        {
            // The rounds share one data folder, so each game starts from whatever the killed one
            // before it left behind.
            var psi = game.StartInfo("--headless", "--autoplay", "Level5", "--data-dir", game.DataDir);
            using (var p = Process.Start(psi)!)
            {
                // Both pipes are drained, or a full one could block the game and stop the saves
                // this test wants to interrupt.
                _ = p.StandardOutput.ReadToEndAsync();
                _ = p.StandardError.ReadToEndAsync();
                Thread.Sleep(250 + rng.Next(600));
                p.Kill();
                p.WaitForExit(30_000);
            }
            var log = new MemoryLogSink();
            var logger = new Logger();
            logger.AddSink(log);
            // Opened in the test process once the game is dead, so the files are read as the kill
            // left them. An error logged while opening fails the round.
            var store = StoredSettings.Open(ProgressFile(game), logger);
            Assert.True(log.Errors.Count() == 0, $"round {round}: {string.Join(" | ", log.Errors)}");
            // A kill may come before the first save, so a missing file is accepted in a single
            // round. The check after the loop makes sure that at least one round did save.
            if (File.Exists(ProgressFile(game))) Assert.Equal(5, store.GetInt("unlockLevel"));
        }
        Assert.True(File.Exists(ProgressFile(game)), "some run lived long enough to save");
    }

    private static string ProgressFile(GameProcess game) => Path.Combine(game.DataDir, "progress.json");

    /// <summary>
    /// 150 frames let the game open its store, log what it did and end by itself, so the exit code
    /// means something.
    /// </summary>
    private static GameProcess.Result RunBriefly(GameProcess game) =>
        game.Run("--headless", "--frames", "150", "--scene", "Level5", "--data-dir", game.DataDir);

    private static void AssertStartedCleanly(GameProcess.Result r, string what)
    {
        Assert.True(r.ExitCode == 0, $"{what}: exit {r.ExitCode}: {r.Stderr}");
        Assert.DoesNotContain("   at ", r.Stderr);
        Assert.DoesNotContain("Exception", r.Stderr);
    }

    /// <summary>
    /// Looks only for the saved keys, so others that the game adds during its run do no harm.
    /// </summary>
    private static void AssertHoldsEverySavedKey(string path)
    {
        var d = StoreFile.TryRead(path, out string? why);
        Assert.True(d != null, why);
        foreach (var kv in SavedInts) Assert.Equal(kv.Value, d!.Ints[kv.Key]);
        foreach (var kv in SavedStrings) Assert.Equal(kv.Value, d!.Strings[kv.Key]);
    }

    /// <summary>A 64 KB memory file system of its own (root only), read-only or to be filled up.</summary>
    private sealed class TinyMount : IDisposable
    {
        private TinyMount(string dir) => Dir = dir;

        public string Dir { get; }

        /// <summary>
        /// Gives null when no mount can be made, and the caller must then skip or use another way.
        /// With readOnlyWith the bytes become progress.json on a read-only mount; with null the
        /// mount stays empty and writable.
        /// </summary>
        public static TinyMount? Create(byte[]? readOnlyWith)
        {
            if (!OperatingSystem.IsLinux() || Environment.UserName != "root") return null;
            var dir = Directory.CreateTempSubdirectory("worksite-tiny-").FullName;
            if (!Sh($"mount -t tmpfs -o size=64k tmpfs '{dir}'"))
            {
                // The mount failed, so this is still the plain empty folder and a non-recursive
                // delete is enough.
                Directory.Delete(dir);
                return null;
            }
            var m = new TinyMount(dir);
            if (readOnlyWith != null)
            {
                // The file must be there before the remount, after which nothing can be written.
                File.WriteAllBytes(Path.Combine(dir, "progress.json"), readOnlyWith);
                if (!Sh($"mount -o remount,ro '{dir}'"))
                {
                    // The first mount is still in place here, so it has to be undone before giving
                    // up.
                    m.Dispose();
                    return null;
                }
            }
            return m;
        }

        /// <summary>Leaves no room for another file.</summary>
        public void Fill()
        {
            // The loop has no other way out than the IOException of a full disk. At 4096 bytes a
            // block, 64 KB is used up within 16 writes, and the filler file stays to hold the
            // space.
            try
            {
                using var fs = new FileStream(Path.Combine(Dir, "filler"), FileMode.Create);
                var block = new byte[4096];
                while (true) fs.Write(block);
            }
            catch (IOException) { }
        }

        private static bool Sh(string command)
        {
            // Redirecting the output keeps the messages of mount and umount out of the test run's
            // own; only the exit code is used.
            var psi = new ProcessStartInfo("sh") { UseShellExecute = false, RedirectStandardError = true, RedirectStandardOutput = true };
            psi.ArgumentList.Add("-c");
            psi.ArgumentList.Add(command);
            using var p = Process.Start(psi)!;
            p.WaitForExit();
            return p.ExitCode == 0;
        }

        public void Dispose()
        {
            // Unmounting comes first, because the folder cannot be removed while it is a mount
            // point. A failed delete is swallowed so that cleaning up does not hide the test's own
            // result.
            Sh($"umount '{Dir}'");
            try { Directory.Delete(Dir, recursive: true); } catch { }
        }
    }
}
