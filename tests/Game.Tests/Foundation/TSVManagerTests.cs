using Drelm.GoogleDriveAccess;
using Engine;
using Game.Core;

namespace Game.Tests.Foundation;

public class TSVManagerTests : FoundationTest
{
    public static readonly TheoryData<string> PackedTables = new() { "basicValues", "AI_names", "challengeRewards", "leagues", "cues", "notifications" };

    [Theory]
    [MemberData(nameof(PackedTables))]
    public void EveryPackedTableIsListedAndParses(string name)
    {
        var table = TSVManager.Instance.LoadTSV(name, GameManager.TableKeyRow);
        Assert.NotNull(table);
        Assert.True(table.Count > 0);
        Assert.DoesNotContain(table.rows, r => r.values[0].StartsWith('#'));
    }

    [Fact]
    public void ACachedTableWinsOverThePackedOne()
    {
        var packed = Resources.LoadText("TSV/basicValues")!;
        var lines = packed.Split('\n');
        lines[3] = "0\t45\tbase turn time, seconds";
        FileHelper.WriteAllText(TSVManager.GetTSVPath("basicValues", true), string.Join("\n", lines));

        Assert.Equal("45", TSVManager.Instance.LoadTSV("basicValues", 3)![0]["basic_value"]);
        Assert.Equal(45f, GameManager.Instance.baseTurnTime);
    }

    [Fact]
    public void ACachedTableThatIsNotListedIsNotLoaded()
    {
        FileHelper.WriteAllText(TSVManager.GetTSVPath("secret", true), "t\nk\nv");
        Assert.Null(TSVManager.Instance.LoadTSV("secret", 2));
    }

    [Fact]
    public void AnEntryWithoutItsOwnIdUsesTheListsSpreadsheet()
    {
        var list = TSVFileList.FromJson("""{ "spreadsheetId": "sheet-A", "tsvs": { "a": { "gid": "1" }, "b": { "id": "sheet-B" } } }""");
        Assert.Equal("sheet-A", list.SpreadsheetIdOf(list["a"]!));
        Assert.Equal("sheet-B", list.SpreadsheetIdOf(list["b"]!));
        Assert.Equal("a", list["a"]!.internalName);
    }

    [Fact]
    public void ClearCacheRemovesTheExternalListAndCachedTables()
    {
        var manager = TSVManager.Instance;
        manager.AddTSVDefinition(new TSVFile("extra", "", "7"));
        manager.SaveTSV("basicValues", "t\nk\nv");
        Assert.True(File.Exists(TSVManager.ExternalConfigPath));

        manager.ClearCache();

        Assert.False(File.Exists(TSVManager.ExternalConfigPath));
        Assert.False(File.Exists(TSVManager.GetTSVPath("basicValues", true)));
        Assert.Null(manager.Files["extra"]);
        Assert.NotNull(manager.LoadTSV("basicValues", 3));
    }

    [Fact]
    public void ClearCacheTouchesNothingOutsideTheDataFolder()
    {
        var outside = Path.Combine(Path.GetTempPath(), "outside-" + Guid.NewGuid().ToString("N")) + "/";
        try
        {
            FileHelper.WriteAllText(outside + "keep.txt", "x");
            TSVManager.externalTSVPath = outside;
            TSVManager.Instance.ClearCache();
            Assert.True(File.Exists(outside + "keep.txt"));

            // A path that only looks inside after "..".
            TSVManager.externalTSVPath = DataDir + "/../" + Path.GetFileName(outside.TrimEnd('/')) + "/";
            TSVManager.Instance.ClearCache();
            Assert.True(File.Exists(outside + "keep.txt"));
        }
        finally { Directory.Delete(outside, true); }
    }

    [Theory]
    [InlineData("../prefs")]
    [InlineData("a/b")]
    [InlineData("a\\\\b")]
    [InlineData("..")]
    public void TableNamesThatAreNotPlainFileNamesAreDropped(string name)
    {
        FileHelper.WriteAllText(TSVManager.ExternalConfigPath, $$"""{ "tsvs": { "{{name}}": { "descriptorRow": 2 }, "ok": {} } }""");
        var manager = TSVManager.Instance;

        Assert.Null(manager.Files[name.Replace("\\\\", "\\")]);
        Assert.NotNull(manager.Files["ok"]);
        Assert.Null(manager.LoadTSV(name.Replace("\\\\", "\\"), 2));
    }

    [Fact]
    public void WithoutAnyListTheSampleListIsWrittenAndUsed()
    {
        var root = UseResourceCopy();
        File.Delete(Path.Combine(root, "tsvcfg.json"));

        var manager = TSVManager.Instance;

        Assert.NotNull(manager.Files["testfile"]);
        Assert.True(File.Exists(TSVManager.ExternalConfigPath));
        Assert.Null(manager.LoadTSV("basicValues", 3));
    }
}
