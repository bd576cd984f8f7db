/*
 * Checks the file-backed preferences store against real files, by way of the static Prefs front
 * and a temporary folder made for the test. The usual path is to open a store with FilePrefs.Open,
 * install it through Use, set values and Flush, then open the same folder again and see what came
 * back from disk. Damage, a kill or a second game is staged by changing the folder's files between
 * those steps. GemsIn and Snapshot look at saved files through scratch folders of their own, so
 * that looking does not disturb the profile. Prefs.Backend, Log.Recent and Console.Error are
 * shared by the process, so the constructor sets them up and Dispose puts them back.
 */
using Bubblefall.Platform;
using Bubblefall.Platform.Storage;
using Bubblefall.Tests.TestSupport;

namespace Bubblefall.Tests.Platform;

// the engine is one process-wide state; these must not run beside other engine tests
[Collection("Engine")]
public class PrefsFileTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so no two cases share this folder or the
    /// files in it.
    /// </summary>
    readonly string folder;
    /// <summary>
    /// Field initialisers run before the constructor body, so this holds the real writer and not
    /// the capturing one.
    /// </summary>
    readonly TextWriter savedError = Console.Error;

    // what the player would see on the terminal, muted console or not
    readonly StringWriter stderr = new();

    /// <summary>
    /// Log.Recent is emptied here because the tests count its entries with Assert.Single and
    /// Assert.Empty; a line left by an earlier test would break those counts.
    /// </summary>
    public PrefsFileTests()
    {
        Engine.Reset();
        Log.ToConsole = false;
        Log.ClearRecent();
        Console.SetError(stderr);
        folder = Directory.CreateTempSubdirectory("bubblefall-prefs-").FullName;
    }

    /// <summary>
    /// The store is disposed first, while Prefs.Backend still points to it, so that its lock file
    /// is released before the folder is deleted. A folder that cannot be removed is left behind and
    /// does not fail the test.
    /// </summary>
    public void Dispose()
    {
        (Prefs.Backend as IDisposable)?.Dispose();
        Console.SetError(savedError);
        Engine.Reset();
        try { Directory.Delete(folder, recursive: true); } catch (IOException) { }
    }

    /// <summary>
    /// The names beside it are built from this one: .bak for the backup, .tmp and .bak.tmp for
    /// files being written, .corrupt-* for damaged files moved aside.
    /// </summary>
    string MainFile => Path.Combine(folder, "prefs.json");

    // each open stands for a new start of the game, which lets go of the profile the last one held
    static void Use(FilePrefs prefs)
    {
        // In Use(FilePrefs.Open(folder)) the argument is evaluated first, so the new store opens
        // while the old one is still installed, and only then is the old one disposed. The
        // comparison keeps a store that is installed twice from being closed under its user.
        if (Prefs.Backend != prefs) (Prefs.Backend as IDisposable)?.Dispose();
        Prefs.Backend = prefs;
    }

    [Fact]
    public void Values_of_every_kind_survive_a_reopen()
    {
        // Includes values that ordinary comparison or plain JSON numbers handle badly: -0f equals
        // 0f, and JSON has no number for NaN or the infinities.
        float[] floats = { 0.1f, 1f / 3f, -0f, float.Epsilon, float.MaxValue, float.MinValue, float.NaN, float.PositiveInfinity, float.NegativeInfinity };
        int[] ints = { 0, -1, int.MaxValue, int.MinValue };
        // Covers what a JSON writer must escape (quotes, backslash, control characters, NUL) and
        // text beyond ASCII. The empty text must come back as itself and not as the default
        // "missing".
        string[] texts = { "", "plain", "héllo wörld", "🎈 bubbles", "line\nbreak \"quoted\" \\ \t", "nul\u0000inside", "ключ 鍵" };

        Use(FilePrefs.Open(folder));
        for (int i = 0; i < floats.Length; i++) Prefs.SetFloat("f" + i, floats[i]);
        for (int i = 0; i < ints.Length; i++) Prefs.SetInt("i" + i, ints[i]);
        for (int i = 0; i < texts.Length; i++) Prefs.SetString("s" + i, texts[i]);
        Prefs.SetInt("ключ 🎈 \"key\"", 7);
        Prefs.SetInt("", 8);
        Prefs.SetInt("gone", 9);
        // Puts "gone" on disk before it is deleted, so the deletion itself has to reach the file
        // through the second flush.
        Prefs.Flush();
        Prefs.DeleteKey("gone");
        Prefs.Flush();

        Use(FilePrefs.Open(folder));
        // Bits are compared so that -0f read back as 0f would fail. The default 42 is in neither
        // number list, so a lost key shows up as a mismatch.
        for (int i = 0; i < floats.Length; i++)
            Assert.Equal(BitConverter.SingleToInt32Bits(floats[i]), BitConverter.SingleToInt32Bits(Prefs.GetFloat("f" + i, 42f)));
        for (int i = 0; i < ints.Length; i++) Assert.Equal(ints[i], Prefs.GetInt("i" + i, 42));
        for (int i = 0; i < texts.Length; i++) Assert.Equal(texts[i], Prefs.GetString("s" + i, "missing"));
        Assert.Equal(7, Prefs.GetInt("ключ 🎈 \"key\""));
        Assert.Equal(8, Prefs.GetInt(""));
        Assert.False(Prefs.HasKey("gone"));
        Assert.Empty(Log.Recent);

        // The deletion is checked through a reopen, since an empty store in memory would not prove
        // that the file was rewritten.
        Prefs.DeleteAll();
        Prefs.Flush();
        Use(FilePrefs.Open(folder));
        Assert.False(Prefs.HasKey("i0"));
    }

    [Fact]
    public void A_flush_writes_only_when_something_changed_and_keeps_the_previous_file_as_backup()
    {
        var prefs = FilePrefs.Open(folder);
        Use(prefs);
        // Nothing has been set yet, so this flush must not even create the file.
        Prefs.Flush();
        Assert.False(File.Exists(MainFile));

        Prefs.SetInt("Gems", 10);
        Prefs.Flush();
        Prefs.Flush();
        Prefs.SetInt("Gems", 10);
        Prefs.Flush();
        // Four flushes have run but only one wrote: the first had no values, the third found
        // nothing new, and setting 10 over 10 does not count as a change.
        Assert.Equal(1, prefs.WriteCount);

        Prefs.SetInt("Gems", 20);
        Prefs.Flush();
        Assert.Equal(2, prefs.WriteCount);
        Assert.False(File.Exists(MainFile + ".tmp"));
        // The file of the first save, with 10, has become the backup of the second. Searching the
        // raw text is enough because Gems is the only entry.
        Assert.Contains("10", File.ReadAllText(MainFile + ".bak"));
        Assert.Contains("20", File.ReadAllText(MainFile));
    }

    // two good saves (Gems 10, then 20) leave prefs.json at 20 and its backup at 10; then a crash or a bad disk strikes
    [Theory]
    [InlineData("unfinished write", 20, "unfinished", 20)]
    [InlineData("unfinished backup", 20, "unfinished", 20)]
    [InlineData("truncated file", 10, "damaged", 10)]
    [InlineData("empty file", 10, "damaged", 10)]
    [InlineData("not an object", 10, "damaged", 10)]
    [InlineData("file and backup broken", -1, "no usable backup", -1)]
    [InlineData("file missing", 10, "missing", 10)]
    [InlineData("named pipe", 10, "is a named pipe, not a regular file", 10)]
    [InlineData("link to a device", 10, "is a device, not a regular file", 10)]
    [InlineData("over 16 MB", 10, "is larger than 16 MB", 10)]
    [InlineData("backup is a pipe", -1, "no usable backup (is a named pipe", -1)]
    public void A_damaged_profile_comes_back_with_the_last_good_values(string damage, int gems, string logged, int backupAfterNextSave)
    {
        Use(FilePrefs.Open(folder));
        Prefs.SetInt("Gems", 10);
        Prefs.Flush();
        Prefs.SetInt("Gems", 20);
        Prefs.Flush();
        Log.ClearRecent();
        // Cut off in the middle of the value. A reader that accepted the fragment would yield 3,
        // which no case expects.
        const string halfWritten = "{\n  \"Gems\": {\n    \"t\": \"i\",\n    \"v\": 3";
        // Text to put over prefs.json after the switch; it stays null in the cases that arrange
        // the files themselves.
        string? damaged = null;
        // Tells whether the open should leave a prefs.json.corrupt-* file. It is false where
        // prefs.json is whole or simply gone, as there is nothing to set aside.
        bool movedAside = true;
        switch (damage)
        {
            case "unfinished write": File.WriteAllText(MainFile + ".tmp", halfWritten); movedAside = false; break;
            case "unfinished backup": File.WriteAllText(MainFile + ".bak.tmp", halfWritten); movedAside = false; break;
            case "truncated file": damaged = halfWritten; break;
            case "empty file": damaged = ""; break;
            case "not an object": damaged = "[1, 2, 3]"; break;
            case "file and backup broken":
                damaged = halfWritten;
                File.WriteAllText(MainFile + ".bak", "\u0001garbage");
                break;
            case "file missing": File.Delete(MainFile); movedAside = false; break;
            // Opening a pipe that has no writer blocks on Unix, so a store that just read the path
            // would hang here instead of failing.
            case "named pipe": File.Delete(MainFile); SpecialFiles.Pipe(MainFile); break;
            case "link to a device": File.Delete(MainFile); File.CreateSymbolicLink(MainFile, SpecialFiles.Device); break;
            // One byte over the limit must be enough for the file to be refused.
            case "over 16 MB": SpecialFiles.Sized(MainFile, FilePrefs.MaxBytes + 1); break;
            // The main file is broken as well, which forces the open to turn to the backup. With
            // neither usable, Gems falls to the caller's default of -1.
            case "backup is a pipe":
                damaged = halfWritten;
                File.Delete(MainFile + ".bak");
                SpecialFiles.Pipe(MainFile + ".bak");
                break;
        }
        if (damaged != null) File.WriteAllText(MainFile, damaged);

        Use(FilePrefs.Open(folder));

        Assert.Equal(gems, Prefs.GetInt("Gems", -1));
        Assert.Single(Log.Recent, l => l.Contains(logged));
        Assert.Contains(logged, stderr.ToString());
        // No save has run since the damage, so it is the open itself that must clear the
        // unfinished files away.
        Assert.False(File.Exists(MainFile + ".tmp") || File.Exists(MainFile + ".bak.tmp"));
        var aside = Directory.GetFiles(folder, "prefs.json.corrupt-*");
        if (!movedAside) Assert.Empty(aside);
        else if (damaged != null) Assert.Equal(damaged, File.ReadAllText(Assert.Single(aside)));   // kept for a look, not thrown away
        else Assert.Single(aside);

        // the game goes on: the next save lands, and nothing damaged ever becomes the backup
        Prefs.SetInt("Gems", 30);
        // A whole prefs.json with 20 becomes the backup in this save. Where it was damaged or
        // missing, the older backup with 10 must stay, and where that was unusable too, GemsIn
        // finds nothing and gives -1.
        Prefs.Flush();
        Assert.Equal(backupAfterNextSave, GemsIn(MainFile + ".bak"));
        Use(FilePrefs.Open(folder));
        Assert.Equal(30, Prefs.GetInt("Gems"));
    }

    // reads one saved file on its own, -1 when it holds no readable Gems
    static int GemsIn(string file)
    {
        // FilePrefs.Open takes a folder and reads prefs.json in it, so the file is copied under
        // that name into an empty folder. With no backup beside it, a broken file cannot borrow
        // values from one and yields -1.
        var scratch = Directory.CreateTempSubdirectory("bubblefall-prefs-copy-").FullName;
        try
        {
            // The bounded read is used because a test may have put a pipe at this path, where a
            // plain read could block.
            var read = BoundedFile.Read(file, FilePrefs.MaxBytes);
            if (read.Bytes == null) return -1;
            File.WriteAllBytes(Path.Combine(scratch, "prefs.json"), read.Bytes);
            // Disposed when the try block ends, which is before the finally deletes the folder it
            // holds.
            using var prefs = FilePrefs.Open(scratch);
            return prefs.TryGet("Gems", out var v) && v.Kind == PrefKind.Int ? (int)v.Int : -1;
        }
        finally { Directory.Delete(scratch, recursive: true); }
    }

    [Fact]
    public void An_unwritable_folder_does_not_throw_and_keeps_the_values_in_memory()
    {
        // A regular file as the parent makes the folder impossible to create for any user, whereas
        // permission bits would not stop root.
        var blocker = Path.Combine(folder, "not-a-folder");
        File.WriteAllText(blocker, "a regular file where the profile folder's parent should be");
        var profile = Path.Combine(blocker, "bubblefall");

        var prefs = FilePrefs.Open(profile);
        Use(prefs);
        Prefs.SetInt("Gems", 5);
        Prefs.SetString("name", "Ann");
        Prefs.Flush();
        Prefs.SetInt("Gems", 6);
        Prefs.Flush();

        Assert.Equal(6, Prefs.GetInt("Gems"));
        Assert.Equal("Ann", Prefs.GetString("name"));
        // Both flushes fail, yet the log holds one message, so the failure is not reported again
        // on every flush. The values, including the 6 set after the first failure, still come from
        // memory.
        Assert.Equal(0, prefs.WriteCount);
        Assert.Single(Log.Recent, l => l.Contains("cannot save preferences"));
    }

    [Fact]
    public void A_failed_write_leaves_the_last_good_file_whole_and_is_retried_on_the_next_flush()
    {
        Use(FilePrefs.Open(folder));
        Prefs.SetInt("Gems", 5);
        Prefs.Flush();
        // Taken as bytes, so the later comparison shows that the failed save did not touch the
        // file at all.
        var good = File.ReadAllBytes(MainFile);

        Use(FilePrefs.Open(folder));
        Directory.CreateDirectory(MainFile + ".tmp");   // stands in for a full disk: the temporary file cannot be made
        Prefs.SetInt("Gems", 6);
        Prefs.Flush();

        Assert.Equal(good, File.ReadAllBytes(MainFile));
        Assert.Equal(6, Prefs.GetInt("Gems"));
        Assert.Single(Log.Recent, l => l.Contains("cannot save preferences"));

        Directory.Delete(MainFile + ".tmp");
        // Nothing was set since the failed flush, so this one writes only if the failure left the
        // change marked as unsaved.
        Prefs.Flush();
        Use(FilePrefs.Open(folder));
        Assert.Equal(6, Prefs.GetInt("Gems"));
    }

    [Fact]
    public void A_backup_that_cannot_be_kept_does_not_stop_the_save()
    {
        // A folder where the backup belongs makes keeping one impossible.
        Directory.CreateDirectory(MainFile + ".bak");
        Use(FilePrefs.Open(folder));
        Prefs.SetInt("Gems", 5);
        Prefs.Flush();
        // The first save had no earlier prefs.json to back up. This one has, runs into the folder,
        // and must still land with a single message.
        Prefs.SetInt("Gems", 6);
        Prefs.Flush();

        Assert.Single(Log.Recent, l => l.Contains("backup"));
        Use(FilePrefs.Open(folder));
        Assert.Equal(6, Prefs.GetInt("Gems"));
    }

    [Fact]
    public void Entries_that_make_no_sense_are_skipped_and_the_rest_is_kept()
    {
        // Three entries are wrong: "half" is a fraction typed as an integer, "odd" has an unknown
        // type and "bare" is a number instead of an object. "nan" is valid, since NaN is stored as
        // text.
        File.WriteAllText(MainFile, """
            {
              "Gems": { "t": "i", "v": 250 },
              "half": { "t": "i", "v": 1.5 },
              "odd": { "t": "x", "v": 1 },
              "bare": 3,
              "Volume": { "t": "f", "v": 0.75 },
              "nan": { "t": "f", "v": "NaN" }
            }
            """);

        Use(FilePrefs.Open(folder));

        Assert.Equal(250, Prefs.GetInt("Gems"));
        Assert.Equal(0.75f, Prefs.GetFloat("Volume"));
        Assert.True(float.IsNaN(Prefs.GetFloat("nan")));
        Assert.False(Prefs.HasKey("half") || Prefs.HasKey("odd") || Prefs.HasKey("bare"));
        Assert.Single(Log.Recent, l => l.Contains("skipped 3"));
    }

    [Fact]
    public void A_byte_order_mark_in_front_of_the_profile_is_read_past()
    {
        Use(FilePrefs.Open(folder));
        Prefs.SetInt("Gems", 40);
        Prefs.SetString("name", "Ann");
        Prefs.Flush();
        File.WriteAllBytes(MainFile, [0xEF, 0xBB, 0xBF, .. File.ReadAllBytes(MainFile)]);   // saved again by an editor
        Log.ClearRecent();

        Use(FilePrefs.Open(folder));

        Assert.Equal((40, "Ann"), (Prefs.GetInt("Gems"), Prefs.GetString("name")));
        // The mark is not damage: there must be no message, no fallback to a backup and no file
        // set aside.
        Assert.Empty(Log.Recent);
        Assert.Empty(Directory.GetFiles(folder, "prefs.json.corrupt-*"));
        Prefs.SetInt("Gems", 41);
        Prefs.Flush();
        Use(FilePrefs.Open(folder));
        Assert.Equal(41, Prefs.GetInt("Gems"));
    }

    // A kill leaves the folder exactly as it was at that moment, with whatever was being written cut
    // short. After each step of a save, a copy of the folder stands for the kill; every copy must
    // open to a whole profile, the old one or the new one, with a readable backup.
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_kill_at_any_step_of_a_save_leaves_a_whole_profile_and_a_readable_backup(bool cutShort)
    {
        var prefs = FilePrefs.Open(folder);
        Use(prefs);
        Prefs.SetInt("Gems", 10);
        Prefs.Flush();
        Prefs.SetInt("Gems", 20);
        Prefs.Flush();

        var kills = new List<(FilePrefs.SaveStep Step, string Folder)>();
        // The hook is set after two saves, so only the third is recorded. It runs inside Flush, so
        // each snapshot shows the folder between two steps.
        prefs.AfterStep = step => kills.Add((step, Snapshot(cutShort)));
        Prefs.SetInt("Gems", 30);
        Prefs.Flush();
        prefs.AfterStep = null;

        // Enum.GetValues returns the steps sorted by value, so a step added to SaveStep must be
        // numbered in the order the save performs it, and reported exactly once.
        Assert.Equal(Enum.GetValues<FilePrefs.SaveStep>(), kills.ConvertAll(k => k.Step));
        foreach (var (step, copy) in kills)
        {
            int gems;
            using (var reopened = FilePrefs.Open(copy)) gems = reopened.TryGet("Gems", out var v) ? (int)v.Int : -1;
            // Only the copy taken after MainReplaced may show the new 30; at every other step the
            // profile must still open with 20.
            Assert.True(gems == (step == FilePrefs.SaveStep.MainReplaced ? 30 : 20), $"killed after {step}: Gems {gems}");
            // The backup holds 10 until it is refreshed and 20 afterwards. A result of -1 would
            // mean there was a moment without a readable backup.
            Assert.Contains(GemsIn(Path.Combine(copy, "prefs.json.bak")), new[] { 10, 20 });
            Directory.Delete(copy, recursive: true);
        }
    }

    /// <summary>
    /// Copies the files whose names begin with prefs.json, which leaves out the lock file held by
    /// the open store. With cutShort, files ending in .tmp, .bak.tmp among them, lose their second
    /// half, so 100 bytes become 50, while finished files are copied whole.
    /// </summary>
    string Snapshot(bool cutShort)
    {
        var copy = Directory.CreateTempSubdirectory("bubblefall-prefs-killed-").FullName;
        foreach (var file in Directory.GetFiles(folder, "prefs.json*"))
        {
            var bytes = File.ReadAllBytes(file);
            if (cutShort && file.EndsWith(".tmp", StringComparison.Ordinal)) bytes = bytes[..(bytes.Length / 2)];
            File.WriteAllBytes(Path.Combine(copy, Path.GetFileName(file)), bytes);
        }
        return copy;
    }

    [Fact]
    [System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
    public void A_read_only_profile_file_still_gets_its_backup_refreshed()
    {
        Use(FilePrefs.Open(folder));
        Prefs.SetInt("Gems", 10);
        Prefs.Flush();
        Prefs.SetInt("Gems", 20);
        Prefs.Flush();
        // At this point the main file holds 20 and the backup 10. Saving 30 must move 20 into the
        // backup, and saving 40 must then move 30 there, even over a backup that is read-only
        // itself.
        File.SetUnixFileMode(MainFile, UnixFileMode.UserRead);

        Use(FilePrefs.Open(folder));
        Prefs.SetInt("Gems", 30);
        Prefs.Flush();
        // a copy of the read-only file would be read-only too, and refuse every later backup
        Assert.Equal(20, GemsIn(MainFile + ".bak"));
        Assert.True(File.GetUnixFileMode(MainFile + ".bak").HasFlag(UnixFileMode.UserWrite));

        File.SetUnixFileMode(MainFile + ".bak", UnixFileMode.UserRead);   // as such a copy left it
        Prefs.SetInt("Gems", 40);
        Prefs.Flush();
        Assert.Equal(30, GemsIn(MainFile + ".bak"));
        Assert.DoesNotContain(Log.Recent, l => l.Contains("backup"));
    }

    [Fact]
    public void A_second_game_on_a_held_profile_plays_on_a_copy_and_says_so()
    {
        Use(FilePrefs.Open(folder));
        Prefs.SetInt("Gems", 10);
        Prefs.Flush();
        var saved = File.ReadAllBytes(MainFile);
        (Prefs.Backend as IDisposable)!.Dispose();

        // another game holds the folder the way ours does: an exclusive lock on its lock file
        using (new FileStream(Path.Combine(folder, "bubblefall.lock"), FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None))
        {
            var second = FilePrefs.Open(folder, TimeSpan.FromMilliseconds(200));
            // The earlier store was already disposed above and Use disposes it again, as it later
            // does with this one, so Dispose has to bear a second call.
            Use(second);
            Assert.True(second.IsCopy);
            Assert.Equal(10, Prefs.GetInt("Gems"));
            Prefs.SetInt("Gems", 99);
            Prefs.Flush();
            Assert.Equal(99, Prefs.GetInt("Gems"));
            // The copy starts from the saved 10 and takes the 99 in memory, but its flush must
            // leave the real file as it was, byte for byte.
            Assert.Equal(saved, File.ReadAllBytes(MainFile));
            Assert.Single(Log.Recent, l => l.Contains("another game is using the profile"));
            Assert.Contains("playing on a copy in memory", stderr.ToString());
            second.Dispose();
        }

        // The other holder's stream is closed by now, so even TimeSpan.Zero must give the real
        // profile and not a copy.
        var third = FilePrefs.Open(folder, TimeSpan.Zero);
        Use(third);
        Assert.False(third.IsCopy);
        Prefs.SetInt("Gems", 11);
        Prefs.Flush();
        Assert.Equal(11, GemsIn(MainFile));
    }

    [Fact]
    public void The_profile_stays_locked_against_other_games_until_the_store_lets_go()
    {
        var lockFile = Path.Combine(folder, "bubblefall.lock");
        // Never installed in Prefs.Backend, so Dispose of the test class would not release it; the
        // test does so itself.
        var first = FilePrefs.Open(folder);
        // the lock is the operating system's: an opener in any other process is turned away the same way
        Assert.Throws<IOException>(() => new FileStream(lockFile, FileMode.Open, FileAccess.ReadWrite, FileShare.None));
        first.Dispose();
        // FileMode.Open also requires that the lock file still exists after the store has let go
        // of it.
        using var free = new FileStream(lockFile, FileMode.Open, FileAccess.ReadWrite, FileShare.None);
    }

    [Fact]
    public void A_profile_path_that_is_a_file_is_named_and_left_alone()
    {
        var file = Path.Combine(folder, "profile.txt");
        File.WriteAllText(file, "my notes");

        var prefs = FilePrefs.Open(file);
        Use(prefs);
        Prefs.SetInt("Gems", 5);
        Prefs.Flush();

        // With no folder to save in, the store counts as a copy: the 5 lives in memory and the
        // user's file keeps its text.
        Assert.True(prefs.IsCopy);
        Assert.Equal(5, Prefs.GetInt("Gems"));
        Assert.Equal("my notes", File.ReadAllText(file));
        Assert.Single(Log.Recent, l => l.Contains($"the profile folder {file} is a file, not a folder"));
        Assert.Contains("nothing is saved", stderr.ToString());
    }
}
