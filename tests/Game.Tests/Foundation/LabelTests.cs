using Drelm.Localization;
using Engine;
using Engine.UI;

namespace Game.Tests.Foundation;

public class LabelTests : FoundationTest
{
    private LocalizedLabel Label(string id, params string[] parameters)
    {
        var root = Path.Combine(DataDir, "label-res");
        WriteFile(root, "LocalizationSettings.json", """{ "languages": [ { "id": "en", "resourceId": "en" } ] }""");
        WriteFile(root, "Languages/langres-en.json", """
            { "localizedStrings": [
                { "id": "first", "text": "Shots: {0}" },
                { "id": "second", "text": "{1} left" },
                { "id": "big", "text": "Big", "sizeMod": 1.5 } ] }
            """);
        Resources.RootPath = root;
        var go = new GameObject("label");
        var text = go.AddComponent<Text>();
        text.fontSize = 20;
        var label = go.AddComponent<LocalizedLabel>();
        label.referenceSize = 30;
        label.localizationId = id;
        label.localizationParams = parameters.ToList();
        Frame(); // the label starts and refreshes
        return label;
    }

    private static Text TextOf(LocalizedLabel label) => label.GetComponent<Text>()!;

    [Fact]
    public void AMissingIdShowsTheMarkAndKeepsTheSize()
    {
        var label = Label("nope");
        Assert.Equal(("#ARGH", 20), (label.text, TextOf(label).fontSize));
    }

    [Theory]
    [InlineData("first", "Shots: 3")]
    [InlineData("second", "#FOARGH")]
    public void ParametersFormatTheText(string id, string shown) => Assert.Equal(shown, Label(id, "3").text);

    [Fact]
    public void TheSizeFactorScalesTheReferenceSize()
    {
        var label = Label("big");
        Assert.Equal(45, TextOf(label).fontSize);
        Assert.True(label.IsReferenceSizeMatched());
    }

    [Fact]
    public void AnExplicitTextSurvivesRefreshesUntilCleared()
    {
        var label = Label("first", "1");
        label.RefreshExplicit("Hello");
        label.Refresh();
        Assert.Equal("Hello", label.text);
        label.Refresh(true);
        Assert.Equal("Shots: 1", label.text);
    }

    [Fact]
    public void WithoutALanguageFontTheBuiltInOneIsShown()
        => Assert.Same(Font.Default, TextOf(Label("first")).font);
}
