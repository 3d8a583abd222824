namespace Engine.Tests.Core;

public class ResourcesTests : EngineTest
{
    private readonly string _dir = Directory.CreateTempSubdirectory("res-test-").FullName;
    private readonly string _oldRoot = Resources.RootPath;

    public ResourcesTests()
    {
        var root = Path.Combine(_dir, "Resources");
        Write(root, "top.txt", "top");
        Write(root, "Tables/b.txt", "bee");
        Write(root, "Tables/a.tsv", "ay");
        Write(root, "Tables/c.json", "{}");
        Write(root, "Tables/Deep/d.txt", "deep");
        Write(_dir, "secret.txt", "secret");
        Write(_dir, "ResourcesEvil/secret.txt", "secret");
        Resources.RootPath = root;
    }

    private static void Write(string dir, string rel, string text)
    {
        var path = Path.Combine(dir, rel);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, text);
    }

    public override void Dispose()
    {
        Resources.RootPath = _oldRoot;
        base.Dispose();
        Directory.Delete(_dir, true);
    }

    [Theory]
    [InlineData("top", "top")]
    [InlineData("top.txt", "top")]
    [InlineData("/top", "top")]
    [InlineData("Tables/a", "ay")]
    [InlineData("Tables\\b", "bee")]
    [InlineData("Tables/../top", "top")]
    [InlineData("missing", null)]
    [InlineData("Tables/missing", null)]
    [InlineData("Tables", null)]
    [InlineData("", null)]
    [InlineData(".", null)]
    [InlineData("../secret", null)]
    [InlineData("..\\secret", null)]
    [InlineData("Tables/../../secret", null)]
    [InlineData("../ResourcesEvil/secret", null)]
    [InlineData("/../secret.txt", null)]
    public void A_path_finds_its_text_inside_the_folder_or_nothing(string path, string? expected)
    {
        Assert.Equal(expected, Resources.LoadText(path));
        Assert.Equal(expected, Resources.Load(path)?.text);
        Assert.Equal(expected is null, Resources.LoadBytes(path) is null);
    }

    [Theory]
    [InlineData("Tables", "a b c")]
    [InlineData("/Tables/", "a b c")]
    [InlineData("Tables/Deep", "d")]
    [InlineData("missing", "")]
    [InlineData("..", "")]
    [InlineData("../ResourcesEvil", "")]
    public void LoadAll_gives_the_texts_directly_under_a_folder_in_name_order(string folder, string names)
    {
        Assert.Equal(names, string.Join(" ", Resources.LoadAll(folder).Select(t => t.name)));
    }
}
