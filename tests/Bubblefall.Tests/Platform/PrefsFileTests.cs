using Bubblefall.Platform;
using Bubblefall.Platform.Storage;

namespace Bubblefall.Tests.Platform;

// the engine is one process-wide state; these must not run beside other engine tests
[Collection("Engine")]
public class PrefsFileTests : IDisposable
{
    readonly string folder;

    public PrefsFileTests()
    {
        Engine.Reset();
        Log.ToConsole = false;
        Log.ClearRecent();
        folder = Directory.CreateTempSubdirectory("bubblefall-prefs-").FullName;
    }

    public void Dispose()
    {
        Engine.Reset();
        try { Directory.Delete(folder, recursive: true); } catch (IOException) { }
    }

    string MainFile => Path.Combine(folder, "prefs.json");

    static void Use(FilePrefs prefs) => Prefs.Backend = prefs;

    [Fact]
    public void Values_of_every_kind_survive_a_reopen()
    {
        float[] floats = { 0.1f, 1f / 3f, -0f, float.Epsilon, float.MaxValue, float.MinValue, float.NaN, float.PositiveInfinity, float.NegativeInfinity };
        int[] ints = { 0, -1, int.MaxValue, int.MinValue };
        string[] texts = { "", "plain", "héllo wörld", "🎈 bubbles", "line\nbreak \"quoted\" \\ \t", "nul\u0000inside", "ключ 鍵" };

        Use(FilePrefs.Open(folder));
        for (int i = 0; i < floats.Length; i++) Prefs.SetFloat("f" + i, floats[i]);
        for (int i = 0; i < ints.Length; i++) Prefs.SetInt("i" + i, ints[i]);
        for (int i = 0; i < texts.Length; i++) Prefs.SetString("s" + i, texts[i]);
        Prefs.SetInt("ключ 🎈 \"key\"", 7);
        Prefs.SetInt("", 8);
        Prefs.SetInt("gone", 9);
        Prefs.Flush();
        Prefs.DeleteKey("gone");
        Prefs.Flush();

        Use(FilePrefs.Open(folder));
        for (int i = 0; i < floats.Length; i++)
            Assert.Equal(BitConverter.SingleToInt32Bits(floats[i]), BitConverter.SingleToInt32Bits(Prefs.GetFloat("f" + i, 42f)));
        for (int i = 0; i < ints.Length; i++) Assert.Equal(ints[i], Prefs.GetInt("i" + i, 42));
        for (int i = 0; i < texts.Length; i++) Assert.Equal(texts[i], Prefs.GetString("s" + i, "missing"));
        Assert.Equal(7, Prefs.GetInt("ключ 🎈 \"key\""));
        Assert.Equal(8, Prefs.GetInt(""));
        Assert.False(Prefs.HasKey("gone"));
        Assert.Empty(Log.Recent);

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
        Prefs.Flush();
        Assert.False(File.Exists(MainFile));

        Prefs.SetInt("Gems", 10);
        Prefs.Flush();
        Prefs.Flush();
        Prefs.SetInt("Gems", 10);
        Prefs.Flush();
        Assert.Equal(1, prefs.WriteCount);

        Prefs.SetInt("Gems", 20);
        Prefs.Flush();
        Assert.Equal(2, prefs.WriteCount);
        Assert.False(File.Exists(MainFile + ".tmp"));
        Assert.Contains("10", File.ReadAllText(MainFile + ".bak"));
        Assert.Contains("20", File.ReadAllText(MainFile));
    }

    // two good saves (Gems 10, then 20) leave prefs.json at 20 and its backup at 10; then a crash or a bad disk strikes
    [Theory]
    [InlineData("unfinished write", 20, "unfinished", 20)]
    [InlineData("truncated file", 10, "damaged", 10)]
    [InlineData("empty file", 10, "damaged", 10)]
    [InlineData("not an object", 10, "damaged", 10)]
    [InlineData("file and backup broken", -1, "no usable backup", -1)]
    [InlineData("file missing", 10, "missing", 10)]
    public void A_damaged_profile_comes_back_with_the_last_good_values(string damage, int gems, string logged, int backupAfterNextSave)
    {
        Use(FilePrefs.Open(folder));
        Prefs.SetInt("Gems", 10);
        Prefs.Flush();
        Prefs.SetInt("Gems", 20);
        Prefs.Flush();
        Log.ClearRecent();
        const string halfWritten = "{\n  \"Gems\": {\n    \"t\": \"i\",\n    \"v\": 3";
        string? damaged = null;
        switch (damage)
        {
            case "unfinished write": File.WriteAllText(MainFile + ".tmp", halfWritten); break;
            case "truncated file": damaged = halfWritten; break;
            case "empty file": damaged = ""; break;
            case "not an object": damaged = "[1, 2, 3]"; break;
            case "file and backup broken":
                damaged = halfWritten;
                File.WriteAllText(MainFile + ".bak", "\u0001garbage");
                break;
            case "file missing": File.Delete(MainFile); break;
        }
        if (damaged != null) File.WriteAllText(MainFile, damaged);

        Use(FilePrefs.Open(folder));

        Assert.Equal(gems, Prefs.GetInt("Gems", -1));
        Assert.Single(Log.Recent, l => l.Contains(logged));
        Assert.False(File.Exists(MainFile + ".tmp"));
        var aside = Directory.GetFiles(folder, "prefs.json.corrupt-*");
        if (damaged == null) Assert.Empty(aside);
        else Assert.Equal(damaged, File.ReadAllText(Assert.Single(aside)));   // kept for a look, not thrown away

        // the game goes on: the next save lands, and nothing damaged ever becomes the backup
        Prefs.SetInt("Gems", 30);
        Prefs.Flush();
        Assert.Equal(backupAfterNextSave, GemsIn(MainFile + ".bak"));
        Use(FilePrefs.Open(folder));
        Assert.Equal(30, Prefs.GetInt("Gems"));
    }

    // reads one saved file on its own, -1 when it holds no readable Gems
    static int GemsIn(string file)
    {
        var scratch = Directory.CreateTempSubdirectory("bubblefall-prefs-copy-").FullName;
        try
        {
            File.Copy(file, Path.Combine(scratch, "prefs.json"));
            return FilePrefs.Open(scratch).TryGet("Gems", out var v) && v.Kind == PrefKind.Int ? (int)v.Int : -1;
        }
        finally { Directory.Delete(scratch, recursive: true); }
    }

    [Fact]
    public void An_unwritable_folder_does_not_throw_and_keeps_the_values_in_memory()
    {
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
        Assert.Equal(0, prefs.WriteCount);
        Assert.Single(Log.Recent, l => l.Contains("cannot save preferences"));
    }

    [Fact]
    public void A_failed_write_leaves_the_last_good_file_whole_and_is_retried_on_the_next_flush()
    {
        Use(FilePrefs.Open(folder));
        Prefs.SetInt("Gems", 5);
        Prefs.Flush();
        var good = File.ReadAllBytes(MainFile);

        Use(FilePrefs.Open(folder));
        Directory.CreateDirectory(MainFile + ".tmp");   // stands in for a full disk: the temporary file cannot be made
        Prefs.SetInt("Gems", 6);
        Prefs.Flush();

        Assert.Equal(good, File.ReadAllBytes(MainFile));
        Assert.Equal(6, Prefs.GetInt("Gems"));
        Assert.Single(Log.Recent, l => l.Contains("cannot save preferences"));

        Directory.Delete(MainFile + ".tmp");
        Prefs.Flush();
        Use(FilePrefs.Open(folder));
        Assert.Equal(6, Prefs.GetInt("Gems"));
    }

    [Fact]
    public void A_backup_that_cannot_be_kept_does_not_stop_the_save()
    {
        Directory.CreateDirectory(MainFile + ".bak");
        Use(FilePrefs.Open(folder));
        Prefs.SetInt("Gems", 5);
        Prefs.Flush();
        Prefs.SetInt("Gems", 6);
        Prefs.Flush();

        Assert.Single(Log.Recent, l => l.Contains("backup"));
        Use(FilePrefs.Open(folder));
        Assert.Equal(6, Prefs.GetInt("Gems"));
    }

    [Fact]
    public void Entries_that_make_no_sense_are_skipped_and_the_rest_is_kept()
    {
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
}
