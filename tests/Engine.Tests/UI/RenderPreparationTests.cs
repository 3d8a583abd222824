using Engine.UI;

namespace Engine.Tests.UI;

public sealed class RenderPreparationTests : UiTest
{
    private sealed class Recorder : IRenderPreparer
    {
        public readonly List<string> Seen = new();
        public void PrepareTexture(Texture2D texture) => Seen.Add("texture " + texture.name);
        public void PrepareFont(Font font, bool bold, float pixelSize, string text) => Seen.Add($"font {(bold ? "bold " : "")}{pixelSize:0} {text}");
    }

    [Fact]
    public void A_hidden_pop_up_has_its_pictures_and_fonts_readied_at_the_size_it_will_be_drawn()
    {
        Screen.SetSize(1920, 1080); // the canvas scales its 1280x720 layout by 1.5
        var canvas = UiFactory.CreateCanvas("Canvas");
        var popUp = UiFactory.Image(canvas.transform, "PopUp", Sprite.Create(new Texture2D(4, 4, "panel")), Color.white);
        UiFactory.Label(popUp.transform, "You win!", 40, bold: true).rectTransform.Place(0.5f, 0.5f, 0, 0, 400, 80);
        UiFactory.Image(popUp.transform, "Blank", null, Color.white); // no picture: nothing to upload
        popUp.gameObject.SetActive(false);
        Frame();

        Assert.Equal(0, RenderPreparation.Prepare(popUp.gameObject)); // no window: nothing to do
        var recorder = new Recorder();
        RenderPreparation.Backend = recorder;
        try { Assert.Equal(2, RenderPreparation.Prepare(popUp.gameObject)); }
        finally { RenderPreparation.Backend = null; }
        Assert.Equal(new[] { "texture panel", "font bold 60 You win!" }, recorder.Seen);
        Assert.False(popUp.gameObject.activeSelf);
    }
}
