using Engine;
using Engine.UI;

namespace Game.Tests.MatchUi;

/// <summary>A window stand-in that records what a scene readies ahead of showing it.</summary>
internal sealed class RecordingPreparer : IRenderPreparer
{
    public readonly HashSet<Texture2D> Textures = new();
    public readonly List<string> Texts = new();
    public void PrepareTexture(Texture2D texture) => Textures.Add(texture);
    public void PrepareFont(Font font, bool bold, float pixelSize, string text) => Texts.Add(text);
}
