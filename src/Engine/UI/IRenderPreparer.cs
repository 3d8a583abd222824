namespace Engine.UI;

/// <summary>What the window does ahead of drawing: put a picture on the GPU, make a font atlas.</summary>
public interface IRenderPreparer
{
    void PrepareTexture(Texture2D texture);

    /// <summary>The atlas that would draw <paramref name="text"/> at <paramref name="pixelSize"/>.</summary>
    void PrepareFont(Font font, bool bold, float pixelSize, string text);
}
