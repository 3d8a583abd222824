namespace Engine.Tests.Core;

public class PrefsTests : EngineTest
{
    private readonly string _dir = Directory.CreateTempSubdirectory("prefs-test-").FullName;
    private readonly string _file;

    public PrefsTests()
    {
        _file = Path.Combine(_dir, Prefs.FileName);
        Prefs.Open(_file);
    }

    public override void Dispose()
    {
        Prefs.Open(Path.Combine(_dir, "unused.json"));
        base.Dispose();
        Directory.Delete(_dir, true);
    }

    private static void SaveSample()
    {
        Prefs.SetInt("coins", 5);
        Prefs.SetFloat("volume", 0.25f);
        Prefs.SetString("name", "Ann \"the\" Shark ☺");
        Prefs.Save();
    }

    [Fact]
    public void Values_survive_a_save_and_reload()
    {
        SaveSample();
        Prefs.DeleteKey("volume");
        Prefs.Save();

        Prefs.Open(_file);

        Assert.Equal(5, Prefs.GetInt("coins"));
        Assert.Equal("Ann \"the\" Shark ☺", Prefs.GetString("name"));
        Assert.False(Prefs.HasKey("volume"));
        Assert.Equal(9, Prefs.GetInt("name", 9)); // wrong kind gives the default
    }

    // A crash while writing leaves the temporary file half written and the old file whole.
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_crash_mid_write_keeps_the_last_saved_values(bool oldFileExists)
    {
        SaveSample();
        var saved = File.ReadAllText(_file);
        File.WriteAllText(_file + ".tmp", saved[..(saved.Length / 2)]);
        if (!oldFileExists) File.Delete(_file);

        Prefs.Open(_file);

        Assert.Equal(oldFileExists ? 5 : 0, Prefs.GetInt("coins"));
        Assert.Empty(Errors);
        Prefs.SetInt("coins", 6);
        Prefs.Save();
        Assert.False(File.Exists(_file + ".tmp"));
        Prefs.Open(_file);
        Assert.Equal(6, Prefs.GetInt("coins"));
        Assert.Equal(oldFileExists ? "Ann \"the\" Shark ☺" : "", Prefs.GetString("name"));
    }

    [Theory]
    [InlineData("")]
    [InlineData("not json at all")]
    [InlineData("{\"version\":1,\"entries\":{\"coins\":{\"t\":\"i\",\"v\":5}")]
    [InlineData("[]")]
    [InlineData("null")]
    [InlineData("{\"version\":1}")]
    [InlineData("{\"entries\":5}")]
    [InlineData("{\"entries\":{\"coins\":{\"t\":\"x\",\"v\":5}}}")]
    [InlineData("{\"entries\":{\"coins\":{\"t\":\"i\",\"v\":\"five\"}}}")]
    [InlineData("{\"entries\":{\"coins\":{\"t\":\"i\",\"v\":1.5}}}")]
    [InlineData("{\"entries\":{\"coins\":{\"t\":\"i\"}}}")]
    [InlineData("{\"entries\":{\"coins\":{\"t\":7,\"v\":5}}}")]
    [InlineData("{\"entries\":{\"name\":{\"t\":\"s\",\"v\":[1]}}}")]
    public void A_corrupt_file_is_moved_aside_logged_and_replaced_by_defaults(string contents)
    {
        File.WriteAllText(_file, contents);

        Prefs.Open(_file);

        Assert.Equal(7, Prefs.GetInt("coins", 7));
        Assert.False(File.Exists(_file));
        var aside = Assert.Single(Directory.GetFiles(_dir, Prefs.FileName + ".corrupt-*"));
        Assert.Equal(contents, File.ReadAllText(aside));
        Assert.Contains(Errors, e => e.StartsWith("[Prefs] ", StringComparison.Ordinal));

        Prefs.SetInt("coins", 1);
        Prefs.Save();
        Prefs.Open(_file);
        Assert.Equal(1, Prefs.GetInt("coins"));
    }
}
